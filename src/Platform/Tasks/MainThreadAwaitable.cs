/*
 * Resumes an await on the main thread: the compiler checks IsCompleted and, only when off that
 * thread, passes the rest to OnCompleted, which queues it for Pump.
 */
using System.Runtime.CompilerServices;

namespace Platform.Tasks;

public readonly struct MainThreadAwaitable
{
    private readonly MainThreadContext _context;

    internal MainThreadAwaitable(MainThreadContext context) => _context = context;

    public Awaiter GetAwaiter() => new(_context);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly MainThreadContext _context;

        internal Awaiter(MainThreadContext context) => _context = context;

        public bool IsCompleted => _context.IsMainThread;

        /// <summary>
        /// The continuation travels as the state, so the static lambda needs no closure.
        /// </summary>
        public void OnCompleted(Action continuation) => _context.Post(static s => ((Action)s!)(), continuation);

        public void GetResult() { }
    }
}
