/*
 * Checks how AudioMixer finds groups by path, turns exposed decibel parameters into gains, and
 * reports faults in a mixer file. The lookup and level tests load the built-in mixer through a
 * temporary headless host. The fault test writes Mixer.json into a temporary folder and loads it
 * through SettingsAsset. xUnit builds a new instance for each test case, so levels set or files
 * written in one case do not reach the next, and Dispose removes the host and the folder.
 */
using Platform.Engine.Audio;
using Platform.Engine.DataFiles;
using Platform.Engine.Hosting;

namespace Platform.Tests.Engine.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mixer-" + Guid.NewGuid().ToString("N"));

    public AudioMixerTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Paths match by whole segment and by letter case, so "Master/Mus" and "master" find nothing.
    /// The count includes the named group itself, which comes first.
    /// </summary>
    [Theory]
    [InlineData("Master", "Master", 15)]
    [InlineData("Master/Music", "Master/Music", 3)]
    [InlineData("Master/Sound/Sound - 0", "Master/Sound/Sound - 0", 1)]
    [InlineData("Master/Mus", null, 0)]
    [InlineData("master", null, 0)]
    public void The_built_in_mixer_finds_groups_by_path_parents_first(string path, string? first, int count)
    {
        var mixer = _host.Runtime.Resources.Load<AudioMixer>("AudioMixer")!;
        var found = mixer.FindMatchingGroups(path);
        Assert.Equal(count, found.Length);
        Assert.Equal(first, found.FirstOrDefault()?.Path);
    }

    [Fact]
    public void The_built_in_mixer_exposes_the_four_category_levels_in_decibels()
    {
        var mixer = _host.Runtime.Resources.Load<AudioMixer>("AudioMixer")!;
        Assert.Equal(["MusicVolume", "SoundVolume", "UISoundVolume", "VoiceVolume"], mixer.ExposedParameters);
        foreach (var name in mixer.ExposedParameters)
        {
            Assert.True(mixer.GetFloat(name, out var db));
            Assert.Equal(0f, db);
        }
        var music = mixer.FindMatchingGroups("Master/Music")[0];
        Assert.True(mixer.SetFloat("MusicVolume", -20f));
        // Gain is 10^(dB / 20), so -20 dB gives 0.1. The child has the same gain because a
        // parent's level carries down.
        Assert.Equal(0.1f, music.Gain, 4);
        Assert.Equal(0.1f, music.Children[0].Gain, 4);
        Assert.True(mixer.SetFloat("MusicVolume", -200f));
        Assert.True(mixer.GetFloat("MusicVolume", out var low));
        // A level under the minimum is stored as MinDecibels, and there the gain is exactly 0
        // rather than a tiny power of ten.
        Assert.Equal(AudioMixer.MinDecibels, low);
        Assert.Equal(0f, music.Gain);
        // Clearing drops the level set in code, which brings back the 0 dB seen at the start and
        // so a gain of 1.
        Assert.True(mixer.ClearFloat("MusicVolume"));
        Assert.Equal(1f, music.Gain);
        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.SetFloat("MusicVolume", float.NaN));
    }

    [Theory]
    [InlineData("""{ "Groups": [] }""", "at least one group")]
    [InlineData("""{ "Groups": [ { "Name": "A/B" } ] }""", "with '/'")]
    [InlineData("""{ "Groups": [ { "Name": "M", "Children": [ { "Name": "X" }, { "Name": "X" } ] } ] }""", "two groups under 'M'")]
    [InlineData("""{ "Groups": [ { "Name": "M" } ], "Parameters": [ { "Name": "P", "Group": "M/Nope" } ] }""", "'M/Nope'")]
    [InlineData("""{ "Groups": [ { "Name": "M" } ], "Parameters": [ { "Name": "P", "Group": "M" }, { "Name": "P", "Group": "M" } ] }""", "defined twice")]
    [InlineData("""{ "Groups": [ { "Name": "M" } ], "Parameters": [ { "Name": "P", "Group": "M" }, { "Name": "Q", "Group": "M" } ] }""", "both 'P' and 'Q'")]
    [InlineData("""{ "Groups": [ { "Name": "M", "Volume": "loud" } ] }""", "Groups")]
    public void A_bad_mixer_file_names_the_file_and_the_fault(string fields, string fault)
    {
        var path = Path.Combine(_folder, "Mixer.json");
        // With $$ a single brace is literal JSON and a double brace marks the inserted value.
        File.WriteAllText(path, $$"""{ "type": "Platform.Engine.Audio.AudioMixer", "fields": {{fields}} }""");
        var e = Assert.Throws<DataFileException>(() => SettingsAsset.LoadFile<AudioMixer>(path));
        Assert.Contains("Mixer.json", e.Message);
        // For "Volume": "loud" the expected fault is the name of the top-level field, Groups, in
        // which the bad value sits.
        Assert.Contains(fault, e.Message);
    }
}
