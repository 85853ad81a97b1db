/*
 * Checks the audio module as a whole: category volumes and switches, the master level, fades over
 * game time, restart, shutdown, initialisation and the clip pool. Each test drives the module
 * through a fresh AudioRig and reads the result back from the mixer, the listener, the agents or
 * the asset handles. The Of table and its small helpers let one test body run over several
 * categories. Async loads finish when the rig completes them, so a test controls what happens
 * while one is pending. Many tests end with a shutdown that asserts every handle was released.
 */
using System.Globalization;
using GameFramework.Runtime;
using Platform.Assets.Loading;
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;

namespace GameFramework.Tests;

public sealed class AudioModuleTests
{
    /// <summary>
    /// Max is left out because it is no category and playing on it throws.
    /// </summary>
    private static readonly EAudioType[] Types = [EAudioType.Sound, EAudioType.UISound, EAudioType.Music, EAudioType.Voice];

    // The members of one category: its mixer parameter, its volume and its switch.
    private sealed record Members(string Parameter, Func<IAudioModule, float> Get, Action<IAudioModule, float> Set, Action<IAudioModule, bool> Enable);

    /// <summary>
    /// Voice is the fallback arm, so a category added to the enum would be tested as Voice until it
    /// gets an arm of its own.
    /// </summary>
    private static Members Of(EAudioType type) => type switch
    {
        EAudioType.Sound => new("SoundVolume", a => a.SoundVolume, (a, v) => a.SoundVolume = v, (a, on) => a.SoundEnable = on),
        EAudioType.UISound => new("UISoundVolume", a => a.UISoundVolume, (a, v) => a.UISoundVolume = v, (a, on) => a.UISoundEnable = on),
        EAudioType.Music => new("MusicVolume", a => a.MusicVolume, (a, v) => a.MusicVolume = v, (a, on) => a.MusicEnable = on),
        _ => new("VoiceVolume", a => a.VoiceVolume, (a, v) => a.VoiceVolume = v, (a, on) => a.VoiceEnable = on),
    };

    private static void SetVolume(IAudioModule audio, EAudioType type, float value) => Of(type).Set(audio, value);

    private static float GetVolume(IAudioModule audio, EAudioType type) => Of(type).Get(audio);

    private static void SetEnable(IAudioModule audio, EAudioType type, bool value) => Of(type).Enable(audio, value);

    private static float Decibels(IAudioModule audio, EAudioType type)
    {
        // Asserting the lookup keeps a missing mixer parameter from passing as a level of 0 dB.
        Assert.True(audio.AudioMixer.GetFloat(Of(type).Parameter, out var db));
        return db;
    }

    /// <summary>
    /// Decibels are 20 · log10(volume): 0.5 gives -6.0206 and 0.1 gives -20. The lower bound of
    /// 0.0001 gives -80 and keeps zero and negative values out of the logarithm, and NaN ends at
    /// that bound too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0001f, -80f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, -6.0206f)]
    [InlineData(0.1f, 0.1f, -20f)]
    [InlineData(0.00001f, 0.0001f, -80f)]
    [InlineData(-3f, 0.0001f, -80f)]
    [InlineData(float.NaN, 0.0001f, -80f)]
    [InlineData(float.PositiveInfinity, 1f, 0f)]
    [InlineData(float.NegativeInfinity, 0.0001f, -80f)]
    public void Category_volumes_are_clamped_before_the_decibel_conversion(float written, float stored, float decibels)
    {
        using var rig = new AudioRig();
        foreach (var type in Types)
        {
            SetVolume(rig.Audio, type, written);
            Assert.Equal(stored, GetVolume(rig.Audio, type), 6);
            Assert.Equal(decibels, Decibels(rig.Audio, type), 3);
        }
    }

    /// <summary>
    /// The switch reads the mixer level and holds no flag of its own. That is why "volume 0.0001;
    /// on" still reads off at -80 dB, and why "off; volume 0.5" reads on again. Switching on
    /// restores the stored volume: 0.25 comes back as 20 · log10(0.25) = -12.0412 dB.
    /// </summary>
    public static TheoryData<float, string, bool, float> MusicSwitchCases() => new()
    {
        // configured volume, steps, switch read, "MusicVolume" in dB
        { 1f, "", true, 0f },
        { 1f, "off", false, -80f },
        { 1f, "off; on", true, 0f },
        { 1f, "volume 0.0001; on", false, -80f },
        { 1f, "off; volume 0.5", true, -6.0206f },
        { 1f, "volume 0.25; off; on", true, -12.0412f },
        // A configured volume is not clamped when read in, but the switch still clamps before converting.
        { 0f, "on", false, -80f },
        { -1f, "on", false, -80f },
        { float.NaN, "on", false, -80f },
    };

    [Theory]
    [MemberData(nameof(MusicSwitchCases))]
    public void The_music_switch_is_the_music_level_in_the_mixer(float configured, string steps, bool enabled, float decibels)
    {
        using var rig = new AudioRig(configVolume: configured);
        // An empty script yields no steps, so its row checks the state straight after
        // initialisation.
        foreach (var step in steps.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (step == "on") rig.Audio.MusicEnable = true;
            else if (step == "off") rig.Audio.MusicEnable = false;
            else rig.Audio.MusicVolume = float.Parse(step["volume ".Length..], CultureInfo.InvariantCulture);
        }
        Assert.Equal(enabled, rig.Audio.MusicEnable);
        Assert.Equal(decibels, Decibels(rig.Audio, EAudioType.Music), 3);
    }

    [Fact]
    public void Switching_music_off_silences_its_group_but_keeps_it_playing()
    {
        using var rig = new AudioRig();
        var agent = rig.Audio.Play(EAudioType.Music, "a", true, 1f, false, false)!;
        rig.Audio.MusicEnable = false;
        Assert.True(agent.IsPlaying);
        // The bottom of the mixer range counts as full silence here, not as a very quiet 0.0001.
        Assert.Equal(0f, agent.AudioSource.EffectiveVolume);
        rig.Audio.MusicEnable = true;
        Assert.Equal(1f, agent.AudioSource.EffectiveVolume, 5);
    }

    [Theory]
    [InlineData(EAudioType.Sound)]
    [InlineData(EAudioType.UISound)]
    [InlineData(EAudioType.Voice)]
    public void A_category_switched_off_stops_at_once_refuses_plays_and_still_takes_volumes(EAudioType type)
    {
        // Two agents let both clips play side by side; with one, the second play would queue
        // behind the first.
        using var rig = new AudioRig(uiSound: 2, voice: 2);
        var first = rig.Audio.Play(type, "a", false, 1f, false, false)!;
        var second = rig.Audio.Play(type, "b", false, 1f, false, false)!;
        // Starts the fade first, so that the switch below has to cut a fade short and not just
        // stop a steady clip.
        rig.Audio.Stop(type, true);
        rig.Host.Step();
        Assert.True(first.IsPlaying && second.IsPlaying, "both fade out");

        SetEnable(rig.Audio, type, false);
        Assert.False(first.IsPlaying || second.IsPlaying, "switching off does not wait for the fade");
        Assert.Null(rig.Audio.Play(type, "c", false, 1f, false, false));
        // A volume written while the category is off still reaches the mixer and, unlike with
        // music, does not switch the category back on.
        SetVolume(rig.Audio, type, 0.5f);
        Assert.Equal(-6.0206f, Decibels(rig.Audio, type), 3);

        SetEnable(rig.Audio, type, true);
        rig.Host.Step();
        Assert.False(first.IsPlaying, "switching on starts nothing");
        Assert.Equal("c", rig.Audio.Play(type, "c", false, 1f, false, false)!.AudioSource.Clip!.Name);
        rig.ShutdownAndAssertAllReleased();
    }

    /// <summary>
    /// The values lie at the end of the enum, below it and above it; they surface as an exception
    /// instead of the null that a refused play returns.
    /// </summary>
    [Theory]
    [InlineData(EAudioType.Max)]
    [InlineData((EAudioType)(-1))]
    [InlineData((EAudioType)5)]
    public void Play_and_stop_take_only_the_four_categories(EAudioType type)
    {
        using var rig = new AudioRig();
        Assert.Throws<IndexOutOfRangeException>(() => rig.Audio.Play(type, "a", false, 1f, false, false));
        Assert.Throws<IndexOutOfRangeException>(() => rig.Audio.Stop(type, false));
        rig.ShutdownAndAssertAllReleased();
    }

    [Fact]
    public void The_master_volume_and_switch_drive_the_listener()
    {
        using var rig = new AudioRig();
        var device = (SilentAudioDevice)rig.Host.Runtime.Audio.Device;
        // The master volume is not clamped to 1 as the category volumes are, so 3 arrives
        // unchanged at the listener and the device.
        rig.Audio.Volume = 3f;
        Assert.Equal((3f, 3f), (AudioListener.Volume, device.MasterVolume));

        rig.Audio.Enable = false;
        // Written while switched off, the volume is remembered and read back as 0.5 while the
        // listener stays at 0.
        rig.Audio.Volume = 0.5f;
        Assert.Equal((0.5f, 0f), (rig.Audio.Volume, AudioListener.Volume));
        // Switching off twice must not store the silent 0 as the level to return to; the last
        // check still expects 0.5.
        rig.Audio.Enable = false;
        Assert.Equal(0f, AudioListener.Volume);
        rig.Audio.Enable = true;
        Assert.Equal((0.5f, 0.5f), (AudioListener.Volume, device.MasterVolume));
    }

    [Fact]
    public void Module_update_runs_fades_and_durations_on_scaled_game_time_and_never_sends_a_negative_volume()
    {
        using var rig = new AudioRig(sound: 1);
        rig.Host.FrameSeconds = 0.07f;
        rig.Host.Runtime.Clock.TimeScale = 0.5f;
        var agent = rig.Audio.Play(EAudioType.Sound, "a", false, 0.8f, false, false)!;
        // Two frames of 0.07 s at half speed make 0.07 s of game time, so a duration counted in
        // unscaled time would read 0.14.
        rig.Host.Run(2);
        Assert.Equal(0.07f, agent.Duration, 4);

        rig.Host.Runtime.Clock.TimeScale = 1f;
        // The one agent is busy, so this request starts the fade of a and waits for it.
        rig.Audio.Play(EAudioType.Sound, "b", false, 0.8f, false, false);
        var heard = new List<float>();
        // Three frames cover the fade: 0.8 · 0.13 / 0.2 = 0.52, then 0.8 · 0.06 / 0.2 = 0.24, then
        // 0. By the fourth, b has taken over at its full 0.8.
        for (var frame = 0; frame < 4; frame++)
        {
            rig.Host.Step();
            heard.Add(agent.AudioSource.Volume);
        }
        // 0.2 s of fade in steps of 0.07: 0.13, 0.06, then the last step undershoots and is heard as silence.
        Assert.Equal([0.52f, 0.24f, 0f], heard.Take(3).Select(v => MathF.Round(v, 4)));
        Assert.Equal("b", agent.AudioSource.Clip!.Name);
        Assert.Equal(0.8f, agent.AudioSource.Volume, 5);
        Assert.True(agent.IsPlaying);
        rig.ShutdownAndAssertAllReleased();
    }

    [Fact]
    public void Restart_empties_the_pool_and_rebuilds_switched_on_categories_while_the_mixer_keeps_its_levels()
    {
        using var rig = new AudioRig();
        rig.Audio.PutInAudioPool(["a"]);
        rig.Complete("a");
        // Kept aside because the pool is emptied by the restart, and the handle's validity is how
        // its release is seen.
        var pooled = rig.Audio.AudioClipPool["a"];
        var old = rig.Audio.Play(EAudioType.Sound, "b", false, 1f, false, false)!;
        rig.Audio.SoundEnable = false;
        rig.Audio.SoundVolume = 0.5f;
        rig.Audio.MusicEnable = false;
        rig.Audio.Volume = 0.3f;

        rig.Audio.Restart();
        // Destroyed objects leave after a frame, so the checks on the old source and the child
        // count need this step.
        rig.Host.Step();

        Assert.False(pooled.IsValid);
        Assert.Empty(rig.Audio.AudioClipPool);
        Assert.True(old.AudioSource.IsDestroyed);
        Assert.True(rig.Audio.SoundEnable);
        // The rebuilt category takes its volume from the configuration again while the mixer keeps
        // -6.0206 dB, so the two disagree until a volume is next written.
        Assert.Equal(1f, rig.Audio.SoundVolume);
        Assert.Equal(-6.0206f, Decibels(rig.Audio, EAudioType.Sound), 3);
        // The music switch is read from the mixer, which the restart leaves alone, so music stays
        // off although Sound came back on.
        Assert.False(rig.Audio.MusicEnable);
        Assert.Equal(0.3f, rig.Audio.Volume);
        // The emptied category objects of the old categories go with their agents.
        Assert.Equal(4, rig.Audio.InstanceRoot.ChildCount);
        Assert.Equal("b", rig.Audio.Play(EAudioType.Sound, "b", false, 1f, false, false)!.AudioSource.Clip!.Name);
        rig.ShutdownAndAssertAllReleased();
    }

    [Fact]
    public void Shutdown_stops_every_fade_at_once_and_the_module_takes_no_clip_afterwards()
    {
        using var rig = new AudioRig();
        var music = rig.Audio.Play(EAudioType.Music, "a", true, 1f, false, true)!;
        // Left pending on purpose, so that its completion comes after the shutdown.
        rig.Audio.Play(EAudioType.Voice, "b", false, 1f, true, false);
        rig.Audio.StopAll(true);
        // A frame of zero length moves no fade forward, so the music is surely still fading when
        // the shutdown comes.
        rig.Host.Step(0f);
        Assert.True(music.IsPlaying);

        ((GameFramework.Runtime.Module)rig.Audio).Shutdown();
        Assert.False(music.IsPlaying);
        Assert.Null(music.AudioData);
        // The late load must find no agent willing to start it, and its handle must still be given
        // back.
        rig.Complete("b");
        Assert.All(Types, t => Assert.All(rig.Category(t).AudioAgents, a => Assert.False(a.IsPlaying)));
        ((IUpdateModule)rig.Audio).Update(0.1f, 0.1f);
        rig.ShutdownAndAssertAllReleased();
    }

    [Fact]
    public void Initialize_checks_its_records_and_a_given_mixer_falls_back_to_master_groups()
    {
        using var rig = new AudioRig();
        var root = rig.Audio.InstanceRoot;
        Assert.Equal("[AudioModule]", root.Name);
        Assert.True(root.IsKeptAcrossLoads);

        // Initialising again on a running module is allowed, so this one rig serves all the cases
        // below, and each builds on the state the last one left.
        var none = Assert.Throws<GameFrameworkException>(() => rig.Audio.Initialize(null!, null, null));
        Assert.Equal("AudioGroupConfigs is invalid.", none.Message);
        // An asset that sets no records has none, and is refused the same way.
        var empty = Assert.Throws<GameFrameworkException>(() => rig.Audio.Initialize(new AudioSetting().AudioGroupConfigs, null, null));
        Assert.Equal("AudioGroupConfigs is invalid.", empty.Message);

        // Of two records of one type the first counts.
        var configs = AudioRig.Setting(1, 1, 3, 1).AudioGroupConfigs;
        var twoMusic = configs.Append(AudioRig.Config(EAudioType.Music, 1)).ToArray();
        rig.Audio.Initialize(twoMusic, null, null);
        // Index 2 is the music record with three agents; the appended record has one, so the agent
        // count below also tells which was used.
        Assert.Same(configs[2], rig.Category(EAudioType.Music).AudioGroupConfig);
        Assert.Equal(3, rig.Category(EAudioType.Music).AudioAgents.Count);

        var voice = rig.Category(EAudioType.Voice);
        var noVoice = AudioRig.Setting(1, 1, 1, 1).AudioGroupConfigs[..3];
        // Records are applied category by category, so when Voice turns out to be missing, Sound
        // has already been rebuilt from the new record while Voice is still the earlier object.
        Assert.Throws<InvalidOperationException>(() => rig.Audio.Initialize(noVoice, null, null));
        Assert.Same(noVoice[0], rig.Category(EAudioType.Sound).AudioGroupConfig);
        Assert.Same(voice, rig.Category(EAudioType.Voice));

        // There is no group called Master to fall back to, so initialisation fails even though the
        // mixer has a group.
        var bare = AudioMixer.Create([new AudioMixerGroupDefinition { Name = "Bus" }]);
        Assert.Throws<IndexOutOfRangeException>(() => rig.Audio.Initialize(AudioRig.Setting(1, 1, 1, 1).AudioGroupConfigs, null, bare));

        // Music has its own group but the other three do not, so one call covers both the match
        // and the fallback to Master.
        var flat = AudioMixer.Create([new AudioMixerGroupDefinition { Name = "Master", Children = [new() { Name = "Music" }] }]);
        var otherRoot = SceneObject.Create("other");
        rig.Audio.Initialize(AudioRig.Setting(2, 1, 1, 1).AudioGroupConfigs, otherRoot, flat);
        Assert.Same(flat, rig.Audio.AudioMixer);
        // The root made by the first initialisation stays in use, and the one passed in here is
        // ignored.
        Assert.Same(root, rig.Audio.InstanceRoot);
        Assert.Equal("Master", rig.Category(EAudioType.Sound).AudioMixerGroup.Path);
        // Object names follow the mixer group and not the category, so a Sound category on the
        // fallback group is named after Master.
        Assert.Equal("Audio Category - Master", rig.Category(EAudioType.Sound).InstanceRoot.Name);
        Assert.Equal("Master/Music", rig.Category(EAudioType.Music).AudioAgents[0].AudioSource.OutputAudioMixerGroup!.Path);
        Assert.Equal("Audio Agent Helper - Master - 1", rig.Category(EAudioType.Sound).InstanceRoot.GetChild(1).Name);
    }

    [Fact]
    public void The_clip_pool_loads_once_per_location_and_releases_a_handle_when_its_last_key_goes()
    {
        using var rig = new AudioRig();
        rig.Audio.PutInAudioPool(["a", "b"]);
        // Asks for a again while its first load is pending; the handle count after completion
        // shows that no extra handle was kept.
        rig.Audio.PutInAudioPool(["a"]);
        rig.Complete("a", "b");
        rig.AssertHandlesAccounted();
        Assert.Equal(["a", "b"], rig.Audio.AudioClipPool.Keys.Order());

        // Locations are taken in order, so c is already loading when the empty one throws. The
        // same holds for d before the null, and both appear in the pool once completed.
        var error = Assert.Throws<GameFrameworkException>(() => rig.Audio.PutInAudioPool(["c", ""]));
        Assert.Equal("Asset location is invalid.", error.Message);
        Assert.Throws<ArgumentNullException>(() => rig.Audio.PutInAudioPool(["d", null!]));
        Assert.Throws<NullReferenceException>(() => rig.Audio.PutInAudioPool(null!));
        Assert.Throws<ArgumentNullException>(() => rig.Audio.RemoveClipFromPool([null!]));
        rig.Complete("c", "d");
        Assert.Equal(["a", "b", "c", "d"], rig.Audio.AudioClipPool.Keys.Order());

        // One handle under two keys, as a caller may file it: it is released with the last of them.
        var a = rig.Audio.AudioClipPool["a"];
        rig.Audio.AudioClipPool["alias"] = a;
        // An unknown key is skipped without an error, and a stays valid because the alias still
        // refers to its handle.
        rig.Audio.RemoveClipFromPool(["a", "nowhere"]);
        Assert.True(a.IsValid);
        rig.AssertHandlesAccounted();
        rig.Audio.RemoveClipFromPool(["alias"]);
        Assert.False(a.IsValid);
        rig.AssertHandlesAccounted();

        // Files one handle under two keys again, this time for a full clean, which must release it
        // once and not once per key.
        rig.Audio.AudioClipPool["twice"] = rig.Audio.AudioClipPool["b"];
        rig.Audio.CleanSoundPool();
        Assert.Empty(rig.Audio.AudioClipPool);
        Assert.Throws<ArgumentNullException>(() => rig.Audio.AudioClipPool = null!);
        rig.ShutdownAndAssertAllReleased();
    }

    [Fact]
    public void A_pool_handle_that_its_caller_already_gave_back_is_reported_and_not_released_again()
    {
        using var rig = new AudioRig();
        var handle = rig.Resources.LoadAssetSync<AudioClip>("a");
        rig.Audio.AudioClipPool["a"] = handle;
        // The pool still lists the handle although it is no longer valid, so cleaning has to
        // recognise that, report it by location and drop the key.
        handle.Release();
        rig.Audio.CleanSoundPool();
        Assert.Equal("The audio clip handle of 'a' was released a second time.", Assert.Single(rig.Errors));
        Assert.Empty(rig.Audio.AudioClipPool);
    }

    [Fact]
    public void The_module_builds_from_the_shipped_settings_and_the_built_in_mixer()
    {
        // Expected values below are read from this same file, so changing the shipped volumes or
        // agent counts does not break the test as long as the module follows them.
        var shipped = SettingsAsset.LoadFile<AudioSetting>(Path.Combine(AudioRig.RepoContent, "Settings", "AudioSetting.json"));
        using var rig = new AudioRig(setting: shipped);
        Assert.Equal(["MusicVolume", "SoundVolume", "UISoundVolume", "VoiceVolume"], rig.Audio.AudioMixer.ExposedParameters.Order());
        foreach (var config in shipped.AudioGroupConfigs)
        {
            var category = rig.Category(config.AudioType);
            Assert.Equal("Master/" + config.AudioType, category.AudioMixerGroup.Path);
            Assert.Same(rig.Audio.InstanceRoot, category.InstanceRoot.Parent);
            Assert.Equal(config.AgentHelperCount, category.AudioAgents.Count);
            Assert.Equal(config.Volume, GetVolume(rig.Audio, config.AudioType));
            for (var i = 0; i < category.AudioAgents.Count; i++)
            {
                var source = category.AudioAgents[i].AudioSource;
                // Each agent has a mixer group of its own below the category group, numbered from
                // 0, so the mixer needs at least as many as the configured agents.
                Assert.Equal($"Master/{config.AudioType}/{config.AudioType} - {i}", source.OutputAudioMixerGroup!.Path);
                Assert.Equal((config.AudioRolloffMode, config.MinDistance, config.MaxDistance), (source.RolloffMode, source.MinDistance, source.MaxDistance));
                Assert.False(source.PlayOnAwake);
                Assert.Equal(source.InstanceId, category.AudioAgents[i].InstanceId);
            }
        }
        Assert.True(rig.Host.Runtime.Audio.Device.IsSilent);
    }

    [Fact]
    public void A_real_clip_plays_from_a_package_bundle_through_the_module_to_the_mixer_on_the_silent_device()
    {
        using var rig = new AudioRig();
        rig.Audio.MusicVolume = 0.5f;
        rig.Audio.Volume = 0.5f;
        var agent = rig.Audio.Play(EAudioType.Music, "tone", false, 0.8f, true, true)!;
        // The agent is returned at once but stays silent until the load is completed.
        Assert.False(agent.IsPlaying);
        rig.Complete("tone");

        var source = agent.AudioSource;
        var clip = source.Clip!;
        Assert.True(agent.IsPlaying);
        Assert.Equal(("tone", 2, 22050), (clip.Name, clip.Channels, clip.Frequency));
        Assert.True(clip.HasNativeData);
        // Agent and pool share one handle, so the clip outlasts its playback and can be served
        // again without a load.
        Assert.Same(rig.Audio.AudioClipPool["tone"], agent.AudioData!.AssetHandle);
        Assert.Equal("Master/Music/Music - 0", source.OutputAudioMixerGroup!.Path);
        // 0.8 at the source, -6 dB on the music group, 0.5 at the listener.
        Assert.Equal(0.2f, source.EffectiveVolume, 3);

        rig.Wait(0.2f);
        Assert.Equal(0.2f, source.Time, 3);
        // Together with the first wait this makes 0.55 s, past the end of the unlooped clip, so
        // the agent must have freed itself without a stop.
        rig.Wait(0.35f);
        Assert.False(agent.IsPlaying);
        Assert.True(agent.IsFree);
        Assert.Empty(rig.Host.Runtime.Audio.PlayingSources);

        // Served again from the pool, then shut down while it plays: the clip's native data goes with its asset.
        Assert.Same(agent, rig.Audio.Play(EAudioType.Music, "tone", true, 1f, true, true));
        Assert.True(agent.IsPlaying);
        // The clip is looping at this point, so the shutdown has to stop it before the pool's
        // handle and the native data behind it can go.
        rig.ShutdownAndAssertAllReleased();
        Assert.True(clip.IsDisposed);
        Assert.False(clip.HasNativeData);
    }
}
