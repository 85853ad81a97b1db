/*
 * Plays clips through AudioSource on a headless host whose audio device is a RecordingAudioDevice,
 * so uploads, voice calls and volumes can be checked without a sound card. Time moves by Run and
 * Step, in frames of 0.1 s set in the constructor. NewSource and Clip supply a source that waits
 * for Play and a silent clip of a given length. The tests then compare the state of the source
 * with what the device recorded, including the order of its calls.
 */
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Engine.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly RecordingAudioDevice _device = new();
    private readonly HeadlessHost _host;

    public AudioSourceTests()
    {
        _host = HeadlessHost.CreateTemporary(configure: o => o with { Audio = _device });
        _host.FrameSeconds = 0.1f;
    }

    public void Dispose() => _host.Dispose();

    private static AudioSource NewSource(AudioClip? clip = null)
    {
        var source = SceneObject.Create("Speaker").AddComponent<AudioSource>();
        // Turned off so that a source starts when the test calls Play, which keeps the recorded
        // calls predictable.
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }

    private static AudioClip Clip(string name, float seconds) => AudioClip.Decode(name, WavFile.Silence(seconds));

    [Fact]
    public void A_clip_plays_for_its_length_on_the_unscaled_clock_then_ends()
    {
        var source = NewSource(Clip("half", 0.5f));
        _host.Runtime.Clock.TimeScale = 0f; // a paused game still hears its sounds end
        source.Play();
        // Four frames of 0.1 s reach 0.4 s of the 0.5 s clip, and the step further down reaches
        // the end.
        _host.Run(4);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 3);
        _host.Step();
        Assert.False(source.IsPlaying);
        Assert.Empty(_host.Runtime.Audio.PlayingSources);
        // The upload comes with the first play. No free is recorded, since a clip that ends keeps
        // its native data until it is disposed.
        Assert.Equal(["upload half", "play half", "stop half"], _device.Calls);
    }

    [Fact]
    public void A_looping_clip_wraps_and_a_paused_one_holds_its_time()
    {
        var source = NewSource(Clip("loop", 0.25f));
        source.Loop = true;
        source.Play();
        _host.Run(3);
        Assert.True(source.IsPlaying);
        // Three frames make 0.3 s, which wraps in a 0.25 s clip to 0.05 s. The wrap starts the
        // voice again, hence two "play loop" calls.
        Assert.Equal(0.05f, source.Time, 3);
        Assert.Equal(2, _device.Calls.Count(c => c == "play loop"));

        source.Pause();
        _host.Run(5);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.05f, source.Time, 3);
        // A paused source reports IsPlaying as false but keeps its place in PlayingSources.
        Assert.Single(_host.Runtime.Audio.PlayingSources);

        source.UnPause();
        _host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.15f, source.Time, 3);
    }

    [Fact]
    public void Native_data_is_freed_only_when_no_source_plays_the_clip()
    {
        var clip = Clip("shared", 1f);
        var a = NewSource(clip);
        var b = NewSource(clip);
        a.Play();
        b.Play();
        // Both sources share one upload, and the clip counts the sources that hold it.
        Assert.Equal(1, _device.Uploads);
        Assert.Equal(2, clip.PlayingSourceCount);

        // Disposing while two sources hold the clip puts off the release. Stopping a leaves one
        // holder, pausing b does not let go, and destroying b's object ends the last hold.
        clip.Dispose();
        Assert.True(clip.HasNativeData);
        a.Stop();
        Assert.Equal(1, _device.LiveClipData);
        b.Pause(); // paused still holds the clip
        _host.Step();
        Assert.Equal(1, _device.LiveClipData);
        b.SceneObject.Destroy();
        _host.Step();
        Assert.Equal(0, _device.LiveClipData);
        Assert.False(clip.HasNativeData);

        // A disposed clip starts nothing.
        a.Play();
        Assert.False(a.IsPlaying);
        Assert.Equal(1, _device.Uploads);
    }

    [Fact]
    public void An_idle_clip_frees_at_once_and_changing_the_clip_stops_the_old_one()
    {
        var first = Clip("first", 1f);
        var source = NewSource(first);
        source.Play();
        source.Clip = Clip("second", 1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, first.PlayingSourceCount);
        // The clip change already released the first clip, so Dispose frees its data without
        // waiting for a frame.
        first.Dispose();
        Assert.Equal(0, _device.LiveClipData);
    }

    [Fact]
    public void The_heard_level_is_the_volume_times_the_groups_times_the_listener()
    {
        // -6.0206 dB is a gain of 0.5, so a volume of 0.8 is heard at 0.4 through Master while
        // Music sits at 0 dB.
        var mixer = AudioMixer.Create(
            [new AudioMixerGroupDefinition { Name = "Master", Volume = -6.0206f, Children = [new() { Name = "Music" }] }],
            [new AudioMixerParameterDefinition { Name = "MusicVolume", Group = "Master/Music", Value = 0f }]);
        var source = NewSource(Clip("music", 10f));
        source.OutputAudioMixerGroup = mixer.FindMatchingGroups("Master/Music")[0];
        source.Volume = 0.8f;
        source.Play();
        Assert.Equal(0.4f, _device.LastVoiceVolume, 3);

        mixer.SetFloat("MusicVolume", -6.0206f);
        _host.Runtime.Audio.ListenerVolume = 0.5f;
        _host.Step();
        // Master and Music now halve the level in turn: 0.8 * 0.5 * 0.5 = 0.2. The listener's 0.5
        // goes to the device's master volume instead of the voice, and EffectiveVolume includes
        // it: 0.1.
        Assert.Equal(0.2f, _device.LastVoiceVolume, 3);
        Assert.Equal(0.5f, _device.MasterVolume);
        Assert.Equal(0.1f, source.EffectiveVolume, 3);

        mixer.SetFloat("MusicVolume", -80f);
        _host.Step();
        // The power formula would leave a gain of 0.0001 at -80 dB; the exact zero shows that this
        // level counts as silence.
        Assert.Equal(0f, _device.LastVoiceVolume);
    }

    /// <summary>
    /// Negative values and NaN become 0, but there is no upper limit at 1: 3 is kept and reaches
    /// the device.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 3f)]
    public void The_listener_takes_no_negative_level(float written, float stored)
    {
        _host.Runtime.Audio.ListenerVolume = written;
        Assert.Equal(stored, AudioListener.Volume);
        Assert.Equal(stored, _device.MasterVolume);
    }

    /// <summary>
    /// Unlike the listener, a source is also capped at 1. NaN needs its own case, since a plain
    /// clamp lets it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(2f, 1f)]
    public void A_source_holds_its_volume_to_0_through_1(float written, float stored)
    {
        var source = NewSource(Clip("level", 1f));
        source.Volume = written;
        source.Play();
        Assert.Equal(stored, source.Volume);
        Assert.Equal(stored, _device.LastVoiceVolume);
    }

    [Fact]
    public void Closing_the_engine_stops_every_source_and_frees_the_clips_before_the_device_closes()
    {
        var clip = Clip("last", 5f);
        NewSource(clip).Play();
        clip.Dispose();
        Assert.True(clip.HasNativeData);
        _host.Runtime.Audio.Dispose();
        Assert.False(clip.HasNativeData);
        Assert.Equal(0, _device.LiveClipData);
        // The order matters: the voice stops before its clip data is freed, and the data is freed
        // before the device closes. The earlier clip.Dispose frees nothing because the source
        // still plays.
        Assert.Equal(["upload last", "play last", "stop last", "free last", "close"], _device.Calls);
    }

    [Fact]
    public void Play_on_awake_starts_a_clip_when_the_source_is_enabled_and_disabling_stops_it()
    {
        var obj = SceneObject.Create("Auto");
        // The object is inactive while the component is added, so the clip is in place by the time
        // the source is first enabled. PlayOnAwake keeps its default here.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("auto", 1f);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(_host.Runtime.Audio.PlayingSources);
    }
}
