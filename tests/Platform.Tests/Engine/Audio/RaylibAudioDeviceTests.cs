using Platform.Engine.Audio;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;

namespace Platform.Tests.Engine.Audio;

public sealed class RaylibAudioDeviceTests
{
    // Machines without a sound card (CI) get no device; where one opens, a clip plays through it and ends by the clock.
    [Fact]
    public void The_sound_card_plays_a_clip_or_reports_that_there_is_none()
    {
        var device = RaylibAudioDevice.TryOpen();
        if (device == null) return;
        using var host = HeadlessHost.CreateTemporary(configure: o => o with { Audio = device });
        var clip = AudioClip.Decode("tone", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg")));
        var source = SceneObject.Create("Speaker").AddComponent<AudioSource>();
        source.Volume = 0.05f;
        source.Clip = clip;
        source.Play();
        Assert.True(clip.HasNativeData);
        host.Run(40, 0.02f);
        Assert.False(source.IsPlaying);
        clip.Dispose();
        Assert.False(clip.HasNativeData);
    }
}
