namespace Platform.Engine.Logging;

/// <summary>How much an entry matters; debug entries go to the log file and its listeners, not to the console.</summary>
public enum LogLevel { Debug, Info, Warning, Error, Exception }

/// <summary>The engine's log: console and a file under the persistent data folder.</summary>
public sealed class EngineLog : IDisposable
{
    private readonly TextWriter? _console;
    private readonly object _gate = new();
    private StreamWriter? _file;

    internal EngineLog(TextWriter? console, string filePath)
    {
        _console = console;
        FilePath = filePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (IOException) { _file = null; }
        catch (UnauthorizedAccessException) { _file = null; }
    }

    public string FilePath { get; }

    /// <summary>Every entry as it is written; tests listen here.</summary>
    public event Action<LogLevel, string>? Written;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Exception, context == null ? e.ToString() : $"{context}: {e}");

    public void Write(LogLevel level, string message)
    {
        var line = $"{Clock(DateTime.UtcNow)} [{level}] {message}";
        lock (_gate)
        {
            if (level >= LogLevel.Error) (_console == Console.Out ? Console.Error : _console)?.WriteLine(line);
            else if (level > LogLevel.Debug) _console?.WriteLine(line);
            _file?.WriteLine(line);
        }
        Written?.Invoke(level, message);
    }

    // HH:mm:ss.fff, written out: the culture's date formatting costs milliseconds on its first use, at start.
    private static string Clock(DateTime t) => string.Create(12, t, static (span, t) =>
    {
        Two(span, t.Hour);
        span[2] = ':';
        Two(span[3..], t.Minute);
        span[5] = ':';
        Two(span[6..], t.Second);
        span[8] = '.';
        var ms = t.Millisecond;
        span[9] = (char)('0' + ms / 100);
        span[10] = (char)('0' + ms / 10 % 10);
        span[11] = (char)('0' + ms % 10);
    });

    private static void Two(Span<char> span, int value)
    {
        span[0] = (char)('0' + value / 10);
        span[1] = (char)('0' + value % 10);
    }

    public void Dispose()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}
