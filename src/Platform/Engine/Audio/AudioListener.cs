namespace Platform.Engine.Audio;

/// <summary>Static view of the running engine's listener.</summary>
public static class AudioListener
{
    /// <summary>The level of everything heard; 1 is unchanged, 0 is silence.</summary>
    public static float Volume
    {
        get => EngineRuntime.Require().Audio.ListenerVolume;
        set => EngineRuntime.Require().Audio.ListenerVolume = value;
    }
}
