using System.Globalization;

namespace HostFrames;

/// <summary>The distribution of a run of frames, as one line of the report's table.</summary>
internal static class FrameSummary
{
    public const double FrameBudgetMs = 1000.0 / 60.0;

    /// <summary>An interval longer than this is a frame missed at 60 frames a second.</summary>
    public const double OverMs = 16.7;

    public const string Header =
        "| phase | frames | work mean | work p99 | work max | interval mean | interval max | intervals > 16.7 ms | frames a second |\n" +
        "|---|---:|---:|---:|---:|---:|---:|---:|---:|";

    public static string Line(string phase, IReadOnlyList<FrameSample> frames)
    {
        if (frames.Count == 0) return $"| {phase} | 0 | | | | | | | |";
        var work = frames.Select(f => f.WorkMs).Order().ToArray();
        var interval = frames.Select(f => f.IntervalMs).ToArray();
        var over = interval.Count(i => i > OverMs);
        var seconds = interval.Sum() / 1000.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"| {phase} | {frames.Count} | {work.Average():F3} ms | {Percentile(work, 0.99):F3} ms | {work[^1]:F3} ms | {interval.Average():F2} ms | {interval.Max():F2} ms | {over} ({100.0 * over / frames.Count:F1}%) | {frames.Count / seconds:F1} |");
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
