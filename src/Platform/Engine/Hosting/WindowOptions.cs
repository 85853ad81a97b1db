using Platform.Engine.Audio;

namespace Platform.Engine.Hosting;

/// <summary>How the window host opens its window.</summary>
public sealed record WindowOptions
{
    /// <summary>Starting size in pixels; portrait, the phone's shape at half size.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The title; the product name when null.</summary>
    public string? Title { get; init; }

    public bool Resizable { get; init; } = true;

    /// <summary>Real seconds the splash shows unless <see cref="SplashScreen.Stop"/> ends it sooner; 0 shows none.</summary>
    public float SplashSeconds { get; init; } = 1f;

    /// <summary>
    /// Opens the sound device once the window exists (Raylib's by default); null, a null result or an error
    /// leaves the silent one.
    /// </summary>
    public Func<IAudioDevice?>? OpenAudio { get; init; } = static () => RaylibAudioDevice.TryOpen();
}
