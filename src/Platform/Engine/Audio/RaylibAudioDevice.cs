/*
 * Plays clips through Raylib in three layers of ownership: the device tracks uploaded clips, each
 * clip holds one loaded sound and tracks its voices, and each voice holds an alias of that sound.
 * Callers get a device from TryOpen, pass clips to Upload, then create voices from the result to
 * control playback. Disposal runs down the same chain, so aliases go before the sound they share
 * and sounds go before the device closes. A clip or voice disposed on its own removes itself from
 * its parent's collection.
 */
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Raylib_cs;

namespace Platform.Engine.Audio;

/// <summary>The sound card through Raylib. Each clip becomes one sound; each playback is an alias that shares its samples.</summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly HashSet<ClipData> _clips = new();
    private bool _disposed;

    private RaylibAudioDevice() { }

    public string Name => "raylib";
    public bool IsSilent => false;

    /// <summary>Opens the default output; null when the machine has none or Raylib's library cannot load.</summary>
    public static RaylibAudioDevice? TryOpen(EngineLog? log = null)
    {
        try
        {
            AlsaErrors.Silence();
            if (RaylibTrace.Quietly(static () =>
                {
                    Raylib.InitAudioDevice();
                    // InitAudioDevice returns no result, so success is asked for separately.
                    return Raylib.IsAudioDeviceReady();
                }))
                return new RaylibAudioDevice();
            log?.Warning("No audio device could be opened; sound is silent.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log?.Warning($"The audio library could not be loaded ({e.Message}); sound is silent.");
        }
        // Reached when the device is not ready or the library fails to load; other exceptions pass
        // to the caller.
        return null;
    }

    public void SetMasterVolume(float volume)
    {
        if (!_disposed) Raylib.SetMasterVolume(volume);
    }

    public IAudioClipData Upload(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var samples = clip.Data;
        var bytes = (uint)(samples.Length * sizeof(short));
        // Raylib's own allocator is needed because UnloadWave frees this block. 300 samples take
        // 600 bytes; an empty clip still asks for 2, never 0.
        var memory = Raylib.MemAlloc(Math.Max(bytes, 2u));
        samples.CopyTo(new Span<short>(memory, samples.Length));
        var wave = new Wave
        {
            SampleCount = (uint)clip.Samples, // frames, despite the name
            SampleRate = (uint)clip.Frequency,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
            Data = memory,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        // LoadSoundFromWave has copied the samples into the sound's own buffer, so the wave can go
        // at once.
        Raylib.UnloadWave(wave);
        var data = new ClipData(this, sound);
        _clips.Add(data);
        return data;
    }

    /// <summary>Frees every sound still loaded, then closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        // Walks a copy, since each clip's Dispose removes it from _clips.
        foreach (var clip in _clips.ToArray()) clip.Dispose();
        _disposed = true;
        Raylib.CloseAudioDevice();
    }

    private sealed class ClipData : IAudioClipData
    {
        private readonly RaylibAudioDevice _device;
        private readonly List<Voice> _voices = new();
        private Sound _sound;
        private bool _freed;

        public ClipData(RaylibAudioDevice device, Sound sound)
        {
            _device = device;
            _sound = sound;
        }

        public IAudioVoice CreateVoice()
        {
            ObjectDisposedException.ThrowIf(_freed, this);
            // An alias has its own playback state and volume, so voices of one clip can overlap.
            var voice = new Voice(this, Raylib.LoadSoundAlias(_sound));
            _voices.Add(voice);
            return voice;
        }

        internal void Remove(Voice voice) => _voices.Remove(voice);

        public void Dispose()
        {
            if (_freed) return;
            // Voices go first because their aliases use the samples of _sound. The copy is needed:
            // Voice.Dispose changes _voices, which would break a direct enumeration.
            foreach (var v in _voices.ToArray()) v.Dispose();
            _freed = true;
            _device._clips.Remove(this);
            Raylib.UnloadSound(_sound);
            _sound = default;
        }
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly ClipData _owner;
        private Sound _alias;
        private bool _freed;

        public Voice(ClipData owner, Sound alias)
        {
            _owner = owner;
            _alias = alias;
        }

        /// <summary>
        /// Once the voice is disposed, the playback controls do nothing instead of throwing.
        /// </summary>
        public void Play() { if (!_freed) Raylib.PlaySound(_alias); }
        public void Stop() { if (!_freed) Raylib.StopSound(_alias); }
        public void Pause() { if (!_freed) Raylib.PauseSound(_alias); }
        public void Resume() { if (!_freed) Raylib.ResumeSound(_alias); }
        public void SetVolume(float volume) { if (!_freed) Raylib.SetSoundVolume(_alias, volume); }

        public void Dispose()
        {
            if (_freed) return;
            Raylib.StopSound(_alias);
            Raylib.UnloadSoundAlias(_alias);
            _freed = true;
            _alias = default;
            _owner.Remove(this);
        }
    }
}
