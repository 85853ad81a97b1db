using System.Diagnostics;
using Platform.Engine;

namespace Platform.Assets.Operations;

/// <summary>Advances the running operations once a frame, within the time slice.</summary>
internal static class OperationScheduler
{
    private static readonly List<AssetOperation> Running = new();
    private static readonly List<AssetOperation> Snapshot = new();
    private static EngineRuntime? _runtime;
    private static int _next;

    public static long TimeSliceMilliseconds { get; set; } = 30;

    public static int Count => Running.Count;

    public static void Add(AssetOperation operation)
    {
        Attach();
        Running.Add(operation);
    }

    /// <summary>Hooks the current engine's frame update; a new engine (a new test host) is hooked anew.</summary>
    public static void Attach()
    {
        var current = EngineRuntime.Current;
        if (current == null || current == _runtime) return;
        if (_runtime != null) _runtime.FrameUpdate -= Update;
        _runtime = current;
        current.FrameUpdate += Update;
    }

    public static void Detach()
    {
        if (_runtime != null) _runtime.FrameUpdate -= Update;
        _runtime = null;
        Running.Clear();
        _next = 0;
    }

    /// <summary>
    /// Gives every running operation a turn, starting after the one where the last frame's slice ran out, so that
    /// no operation starves; operations added during the pass wait for the next frame.
    /// </summary>
    public static void Update()
    {
        if (Running.Count == 0) return;
        var slice = Math.Max(TimeSliceMilliseconds, 1);
        var deadline = Stopwatch.GetTimestamp() + slice * Stopwatch.Frequency / 1000;
        Snapshot.Clear();
        Snapshot.AddRange(Running);
        var start = _next % Snapshot.Count;
        for (var i = 0; i < Snapshot.Count; i++)
        {
            var op = Snapshot[(start + i) % Snapshot.Count];
            if (Stopwatch.GetTimestamp() >= deadline)
            {
                _next = (start + i) % Snapshot.Count;
                break;
            }
            op.RunStep(deadline);
        }
        Running.RemoveAll(o => o.IsDone);
        Snapshot.Clear();
    }
}
