using Platform.Assets.Loading;
using Platform.Engine.Audio;
using Platform.Engine.Scenes;

namespace GameFramework.Runtime;

/// <summary>The framework's sound service: master and category volumes and switches, playing and stopping, and the clip pool.</summary>
public interface IAudioModule
{
    /// <summary>The master volume over the listener; not clamped.</summary>
    float Volume { get; set; }

    /// <summary>The master switch: off silences the listener, on restores <see cref="Volume"/>.</summary>
    bool Enable { get; set; }

    /// <summary>The music volume, 0.0001 to 1, sent to the mixer in decibels.</summary>
    float MusicVolume { get; set; }

    /// <summary>The sound-effect volume, 0.0001 to 1, sent to the mixer in decibels.</summary>
    float SoundVolume { get; set; }

    /// <summary>The user-interface sound volume, 0.0001 to 1, sent to the mixer in decibels.</summary>
    float UISoundVolume { get; set; }

    /// <summary>The voice volume, 0.0001 to 1, sent to the mixer in decibels.</summary>
    float VoiceVolume { get; set; }

    /// <summary>The music switch, kept in the mixer's music level.</summary>
    bool MusicEnable { get; set; }

    /// <summary>The sound-effect category's switch; off stops its agents at once.</summary>
    bool SoundEnable { get; set; }

    /// <summary>The user-interface sound category's switch; off stops its agents at once.</summary>
    bool UISoundEnable { get; set; }

    /// <summary>The voice category's switch; off stops its agents at once.</summary>
    bool VoiceEnable { get; set; }

    /// <summary>The mixer of all categories.</summary>
    AudioMixer AudioMixer { get; }

    /// <summary>The scene object under which the categories' objects are placed.</summary>
    SceneObject InstanceRoot { get; }

    /// <summary>Clips kept loaded across plays, by location.</summary>
    Dictionary<string, AssetHandle> AudioClipPool { get; set; }

    /// <summary>Builds the four categories from their configurations, under a root and with a mixer (the built-in one when none is given).</summary>
    void Initialize(AudioGroupConfig[] audioGroupConfigs, SceneObject? instanceRoot, AudioMixer? audioMixer);

    /// <summary>Empties the clip pool, destroys every agent and builds the categories anew.</summary>
    void Restart();

    /// <summary>Plays a clip in a category; the agent that took the request, or none when the category is off or has no agents.</summary>
    AudioAgent? Play(EAudioType type, string path, bool bLoop, float volume, bool bAsync, bool bInPool);

    /// <summary>Stops one category.</summary>
    void Stop(EAudioType type, bool fadeout);

    /// <summary>Stops every category.</summary>
    void StopAll(bool fadeout);

    /// <summary>Starts loading clips into the clip pool; each is there once its load completes.</summary>
    void PutInAudioPool(List<string> list);

    /// <summary>Releases and removes clips from the clip pool.</summary>
    void RemoveClipFromPool(List<string> list);

    /// <summary>Releases every clip of the clip pool and empties it.</summary>
    void CleanSoundPool();
}
