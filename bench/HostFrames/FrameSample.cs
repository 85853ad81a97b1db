namespace HostFrames;

/// <summary>
/// One frame of the real-time loop: how long its work took, how much of that the main thread spent compiling code
/// on first use, and how long since the frame before began.
/// </summary>
internal readonly record struct FrameSample(double WorkMs, double JitMs, double IntervalMs, string Phase);
