namespace GameFramework.Runtime;

public static partial class MemoryPool
{
    /// <summary>
    /// The lock of one collection's queue. It is held only for a few field and queue operations, so taking it is one
    /// atomic step and leaving it a plain store; a waiting thread spins, then yields. Taking it again on the thread
    /// that holds it (an <see cref="object.Equals(object)"/> that uses the pool during the double-release test)
    /// raises <see cref="LockRecursionException"/> instead of waiting for ever.
    /// </summary>
    private struct CollectionLock
    {
        // The managed id of the holding thread; 0 when free.
        private int _owner;

        public void Enter()
        {
            var thread = Environment.CurrentManagedThreadId;
            if (Interlocked.CompareExchange(ref _owner, thread, 0) != 0) EnterContended(thread);
        }

        public void Exit() => Volatile.Write(ref _owner, 0);

        private void EnterContended(int thread)
        {
            if (Volatile.Read(ref _owner) == thread) throw new LockRecursionException("The memory pool's collection is already locked by this thread.");
            var spin = new SpinWait();
            do spin.SpinOnce();
            while (Volatile.Read(ref _owner) != 0 || Interlocked.CompareExchange(ref _owner, thread, 0) != 0);
        }
    }
}
