using Platform.Engine.Audio;

namespace Platform.Engine;

/// <summary>What a host sets up an engine with.</summary>
public sealed record EngineOptions
{
    /// <summary>The per-user folder for saved data; tests point it at a temporary folder.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>The content folder (first scene, settings, built-in resources, built-in package files).</summary>
    public string? ContentPath { get; init; }

    public string ProductName { get; init; } = "Game";
    public string CompanyName { get; init; } = "Game Studio";
    public string Version { get; init; } = "1.0.0";

    /// <summary>True only when running inside the editor; the player never sets it.</summary>
    public bool IsEditor { get; init; }

    /// <summary>Overrides the detected system language, such as "en" or "zh-Hans".</summary>
    public string? SystemLanguage { get; init; }

    public GameClock? Clock { get; init; }
    public bool LogToConsole { get; init; } = true;
    public TimeSpan WebTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The audio device; null picks the silent one.</summary>
    public IAudioDevice? Audio { get; init; }
}
