/*
 * Checks that an exception in one completion handler stays contained and is logged. Two operations
 * of different length run on a headless host; the shorter one has a throwing handler, a second
 * handler and an awaiter. AssetSystem is static, so it is reset around each test.
 */
using Platform.Assets;
using Platform.Assets.Operations;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;

namespace Platform.Tests.Assets.Operations;

public sealed class OperationSchedulerTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public OperationSchedulerTests()
    {
        // Clears whatever an earlier test left in the static system before starting it afresh.
        AssetSystem.Destroy();
        AssetSystem.Initialize();
    }

    public void Dispose()
    {
        AssetSystem.Destroy();
        _host.Dispose();
    }

    /// <summary>Takes the given number of frames, then succeeds.</summary>
    private sealed class FramesOperation(int frames) : AssetOperation
    {
        public int Turns { get; private set; }

        private protected override IEnumerable<bool> Execute()
        {
            // Each yield gives up one turn, so with frames at 1 it yields once and the sequence
            // ends on the next turn with Turns at 1.
            for (Turns = 0; Turns < frames; Turns++) yield return false;
        }

        public void Start() => Begin();
    }

    [Fact]
    public void A_completion_handler_that_throws_stops_neither_the_other_handlers_nor_other_operations()
    {
        var errors = new List<string>();
        _host.Runtime.Log.Written += (level, message) => { if (level >= LogLevel.Error) errors.Add(message); };
        var quick = new FramesOperation(1);
        var slow = new FramesOperation(5);
        var calls = new List<string>();
        // Registered first, so the throw comes before the other handler and the awaiter are
        // reached.
        quick.Completed += _ => throw new InvalidOperationException("completion handler failed");
        quick.Completed += _ => calls.Add("second handler");
        // Runs up to its await before the operation starts, so the continuation is in place when
        // it completes.
        var awaited = Await(quick, calls);
        quick.Start();
        slow.Start();

        // Ten frames leave room for the slow operation, which yields five times.
        _host.Run(10);

        Assert.Equal(OperationStatus.Succeeded, quick.Status);
        Assert.Equal(OperationStatus.Succeeded, slow.Status);
        Assert.Equal(new[] { "second handler", "awaiter" }, calls);
        Assert.True(awaited.IsCompletedSuccessfully);
        Assert.Contains(errors, e => e.Contains("completion handler failed", StringComparison.Ordinal));
    }

    private static async Task Await(AssetOperation op, List<string> calls)
    {
        await op;
        calls.Add("awaiter");
    }
}
