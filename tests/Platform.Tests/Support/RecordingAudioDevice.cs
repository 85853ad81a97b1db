/*
 * Plays no sound but notes the engine's requests, so tests can check their order and the lifetime
 * of clip data. Upload returns a data object whose voices report back to the same device: actions
 * go into one shared list, volumes into fields.
 */
using Platform.Engine.Audio;

namespace Platform.Tests.Support;

/// <summary>A device that records what the engine asks of it, to check native data and voice levels.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Goes up on upload and down on free, so 0 means that each uploaded clip was released.
    /// </summary>
    public int LiveClipData;
    public int Uploads;
    public float MasterVolume = 1f;
    /// <summary>
    /// Stays at -1, which is no real level, until a voice is given a volume.
    /// </summary>
    public float LastVoiceVolume = -1f;

    public string Name => "recording";
    public bool IsSilent => true;
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public IAudioClipData Upload(AudioClip clip)
    {
        Uploads++;
        LiveClipData++;
        Calls.Add($"upload {clip.Name}");
        return new Data(this, clip.Name);
    }

    public void Dispose() => Calls.Add("close");

    private sealed class Data(RecordingAudioDevice device, string name) : IAudioClipData
    {
        /// <summary>
        /// Turns a second free, or a voice made after the free, into a test failure.
        /// </summary>
        private bool _freed;

        public IAudioVoice CreateVoice()
        {
            Assert.False(_freed, $"a voice was made on the freed data of {name}");
            return new Voice(device, name);
        }

        public void Dispose()
        {
            Assert.False(_freed, $"the data of {name} was freed twice");
            _freed = true;
            device.LiveClipData--;
            device.Calls.Add($"free {name}");
        }
    }

    private sealed class Voice(RecordingAudioDevice device, string name) : IAudioVoice
    {
        public void Play() => device.Calls.Add($"play {name}");
        public void Stop() => device.Calls.Add($"stop {name}");
        public void Pause() => device.Calls.Add($"pause {name}");
        public void Resume() => device.Calls.Add($"resume {name}");
        public void SetVolume(float volume) => device.LastVoiceVolume = volume;
        public void Dispose() { }
    }
}
