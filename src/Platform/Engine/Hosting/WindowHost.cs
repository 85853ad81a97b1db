using System.Numerics;
using Platform.Engine.Audio;
using Platform.Engine.UI;
using Raylib_cs;
using Color = Platform.Engine.UI.Color;
using Font = Platform.Engine.UI.Font;

namespace Platform.Engine.Hosting;

/// <summary>
/// Runs the engine in a native window: real frame time, the pointer as input, pause on minimise, focus
/// events, the user interface and the splash screen drawn each frame, screenshots to PNG files.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowOptions _window;
    private readonly RaylibUiRenderer _renderer;
    private readonly Font _splashFont = Font.Default;
    private string? _screenshotPath;
    private int _appliedFrameRate = int.MinValue;
    private double _splashEndsAt;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when no display can be opened.</summary>
    public WindowHost(EngineOptions? options = null, WindowOptions? window = null)
    {
        options ??= new EngineOptions();
        _window = window ?? new WindowOptions();
        if (!DisplayProbe.TryFind(out var reason))
            throw new InvalidOperationException(
                $"No window could be opened: {reason}. On Linux without a display, run under xvfb-run, or use --headless.");
        Raylib.SetTraceLogLevel(RaylibTrace.Level);
        var flags = ConfigFlags.Msaa4xHint;
        if (_window.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_window.Width, _window.Height, _window.Title ?? options.ProductName);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException(
                "No window could be opened. On Linux without a display, run under xvfb-run, or use --headless.");

        var audio = OpenAudio(_window.OpenAudio, out var audioError);
        options = options with { Clock = options.Clock ?? new GameClock(DateTime.UtcNow, wallClock: true), Audio = options.Audio ?? audio };
        Runtime = new EngineRuntime(options);
        if (audioError != null) Runtime.Log.Warning($"No sound device; playing silently ({audioError}).");
        _renderer = new RaylibUiRenderer(Runtime.Log);
        Runtime.Ui.Renderer = _renderer;
        SplashScreen.Begin();
        _splashEndsAt = _window.SplashSeconds;
        if (_window.SplashSeconds <= 0) SplashScreen.Stop();
    }

    public EngineRuntime Runtime { get; }

    /// <summary>True when the window was closed or the engine asked to quit.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose() || Runtime.QuitRequested;

    /// <summary>Saves the next frame as a PNG file once it is drawn.</summary>
    public void CaptureScreenshot(string path) => _screenshotPath = Path.GetFullPath(path);

    /// <summary>The last screenshot's error, or null when it was saved.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>Runs frames until the window closes, the engine quits, or the frame limit is reached.</summary>
    public void Run(int? maxFrames = null)
    {
        for (var i = 0; (maxFrames == null || i < maxFrames) && !ShouldClose; i++) Frame();
    }

    /// <summary>One frame: window state, input, the engine's frame with drawing, the splash, a pending screenshot.</summary>
    public void Frame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ApplyFrameRate();
        Runtime.SetPaused(Raylib.IsWindowMinimized());
        Runtime.SetFocus(Raylib.IsWindowFocused());
        Runtime.Ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FeedInput(Runtime.Input);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Runtime.RunFrame(Raylib.GetFrameTime());
        DrawSplash();
        if (_screenshotPath != null) SaveScreenshot(_screenshotPath);
        Raylib.EndDrawing();
    }

    private void ApplyFrameRate()
    {
        var wanted = Runtime.App.TargetFrameRate;
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted > 0 ? wanted : 60);
    }

    private static void FeedInput(InputState input)
    {
        input.MovePointer(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.Press();
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.Release();
    }

    private void DrawSplash()
    {
        if (SplashScreen.IsFinished) return;
        if (Runtime.Clock.UnscaledTime >= _splashEndsAt)
        {
            SplashScreen.Stop();
            return;
        }
        var screen = Runtime.Ui.ScreenSize;
        _renderer.FillRect(new Rect(0, 0, screen.X, screen.Y), new Color(0.08f, 0.08f, 0.1f));
        var title = Runtime.App.ProductName;
        var size = MathF.Max(16f, screen.X / 12f);
        var measured = _renderer.MeasureText(title, _splashFont, size);
        _renderer.DrawText(title, _splashFont, size, (screen - measured) / 2f, Color.White);
    }

    private void SaveScreenshot(string path)
    {
        _screenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            ScreenshotError = Raylib.ExportImage(image, path) ? null : $"Cannot write the screenshot '{path}'.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScreenshotError = $"Cannot write the screenshot '{path}': {e.Message}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (ScreenshotError != null) Runtime.Log.Error(ScreenshotError);
        else Runtime.Log.Info($"Screenshot saved to {path}");
    }

    private static IAudioDevice? OpenAudio(Func<IAudioDevice?>? open, out string? error)
    {
        error = null;
        if (open == null) return null;
        try
        {
            var device = open();
            if (device == null) error = "the device did not open";
            return device;
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Orderly quit: the engine's quitting callbacks and preference save, then the window closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Runtime.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
