/*
 * Checks the line format of EngineLog by writing two entries to a real file and reading it back.
 * The UTC times taken before and after the writes bound the time stamp that the first line may
 * carry.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Engine.Logging;

namespace Platform.Tests.Engine.Logging;

public sealed class EngineLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "log-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Each_line_starts_with_the_time_of_day_in_utc_to_the_millisecond_and_the_level()
    {
        var file = Path.Combine(_folder, "player.log");
        var before = DateTime.UtcNow;
        // The log is disposed before the file is read, so both lines are on disk and the file is
        // closed.
        using (var log = new EngineLog(null, file))
        {
            log.Info("one");
            log.Warning("two");
        }
        var after = DateTime.UtcNow;

        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d\d\d \[Info\] one$"), lines[0]);
        Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d\d\d \[Warning\] two$"), lines[1]);
        // The stamp "HH:mm:ss.fff" takes 12 characters. It drops what lies below a millisecond, so
        // a line written at .1239 reads .123, hence the millisecond of slack under the lower
        // bound.
        var written = DateTime.ParseExact(lines[0][..12], "HH:mm:ss.fff", CultureInfo.InvariantCulture).TimeOfDay;
        // Across midnight the time of day starts again from zero.
        if (before.Date == after.Date)
            Assert.InRange(written, before.TimeOfDay - TimeSpan.FromMilliseconds(1), after.TimeOfDay);
    }
}
