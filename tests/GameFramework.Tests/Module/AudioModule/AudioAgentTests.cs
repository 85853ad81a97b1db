/*
 * Checks single audio agents directly: how their duration counts, which one is chosen when all are
 * busy, and how they behave once their source is destroyed or a load fails to start. Each test
 * builds an AudioRig with a set number of sound agents, since that number decides whether a
 * request finds a free agent or has to displace a playing one. Most end by shutting the module
 * down and asserting that all handles went back.
 */
using GameFramework.Runtime;

namespace GameFramework.Tests;

public sealed class AudioAgentTests
{
    /// <summary>
    /// Plays unlooped at full volume, loaded synchronously and outside the pool, so a clip sounds
    /// at once if the agent was idle.
    /// </summary>
    private static AudioAgent? Play(AudioRig rig, string path) => rig.Audio.Play(EAudioType.Sound, path, false, 1f, false, false);

    [Fact]
    public void Duration_grows_in_every_state_and_only_a_load_on_an_idle_agent_resets_it()
    {
        using var rig = new AudioRig(sound: 1);
        var agent = rig.Category(EAudioType.Sound).AudioAgents[0];
        rig.Wait(0.1f);
        Assert.Equal(0.1f, agent.Duration, 4);

        // An empty path on an idle agent loads nothing but still counts as a request: the agent is
        // returned and its duration starts again from 0.
        Assert.Same(agent, Play(rig, ""));
        Assert.Equal(0f, agent.Duration);

        Play(rig, "short");
        rig.Wait(0.3f);
        Assert.True(agent.IsFree, "the 0.1 s clip has ended");
        // The clip lasted 0.1 s, yet the duration covers the whole 0.3 s wait because it keeps
        // counting on a free agent.
        Assert.Equal(0.3f, agent.Duration, 4);

        Play(rig, "a");
        rig.Wait(0.1f);
        Play(rig, "b");
        // The agent was busy, so b waits for the fade of a and the duration stays at 0.1 until b
        // is actually loaded.
        Assert.Equal(0.1f, agent.Duration, 4);
        rig.ShutdownAndAssertAllReleased();
    }

    [Fact]
    public void With_every_agent_busy_the_oldest_request_takes_the_next_and_the_earliest_among_equals()
    {
        using var rig = new AudioRig(sound: 2);
        var agents = rig.Category(EAudioType.Sound).AudioAgents;
        Play(rig, "a");
        Play(rig, "b");
        rig.Wait(0.1f);
        // Both started in the same frame, so the tie is exact and the lower index must win.
        Assert.Equal(agents[0].Duration, agents[1].Duration);
        Assert.Same(agents[0], Play(rig, "c"));

        rig.Wait(0.3f);
        Assert.Equal("c", agents[0].AudioSource.Clip!.Name);
        // The first agent was reset when c replaced a after the fade, whereas the second has
        // counted the full 0.4 s and is now the oldest.
        Assert.Same(agents[1], Play(rig, "d"));
        rig.ShutdownAndAssertAllReleased();
    }

    [Fact]
    public void A_category_without_agents_plays_nothing()
    {
        using var rig = new AudioRig(sound: 0);
        Assert.Empty(rig.Category(EAudioType.Sound).AudioAgents);
        Assert.Null(Play(rig, "a"));
        rig.ShutdownAndAssertAllReleased();
    }

    [Fact]
    public void An_agent_whose_source_is_gone_keeps_its_values_and_reads_free()
    {
        using var rig = new AudioRig(sound: 1);
        var agent = rig.Audio.Play(EAudioType.Sound, "a", true, 0.7f, false, false)!;
        Assert.True(agent.IsLoop && agent.IsPlaying && !agent.IsFree);

        agent.AudioSource.Destroy();
        rig.Host.Step();
        // With the source destroyed these calls must neither throw nor change anything: the volume
        // stays 0.7 and the loop flag reads false even after being set.
        agent.Volume = 0.2f;
        agent.IsLoop = true;
        agent.Stop(true);
        agent.Pause();
        agent.UnPause();
        rig.Host.Step();
        Assert.Equal((0.7f, false, false, true), (agent.Volume, agent.IsLoop, agent.IsPlaying, agent.IsFree));
        rig.ShutdownAndAssertAllReleased();
    }

    [Fact]
    public void A_created_agent_plays_outside_its_category_until_its_caller_destroys_it()
    {
        using var rig = new AudioRig(sound: 1);
        var category = rig.Category(EAudioType.Sound);
        var agent = AudioAgent.Create("a", false, category, false);
        Assert.DoesNotContain(agent, category.AudioAgents);
        Assert.Equal(1f, agent.Volume);
        Assert.True(agent.IsPlaying);
        Assert.Equal("a", agent.AudioSource.Clip!.Name);
        Assert.Equal("Audio Agent Helper - Sound - 0", agent.AudioSource.SceneObject.Name);
        Assert.Same(category.InstanceRoot, agent.AudioSource.SceneObject.Parent);

        // The category does not list this agent, so its caller destroys it before the shutdown
        // check that all handles were returned.
        agent.Destroy();
        rig.Host.Step();
        Assert.True(agent.AudioSource.IsDestroyed);
        Assert.Null(agent.AudioData);
        rig.ShutdownAndAssertAllReleased();
    }
    [Fact]
    public void An_async_load_that_cannot_start_leaves_the_agent_free_for_the_next_request()
    {
        using var rig = new AudioRig(sound: 1);
        var package = rig.Resources.DefaultPackageName;
        // A package name that does not exist makes the load throw inside Play, before there is a
        // handle to wait for.
        rig.Resources.DefaultPackageName = "Nowhere";
        Assert.Throws<NullReferenceException>(() => rig.Audio.Play(EAudioType.Sound, "a", false, 1f, true, false));
        var agent = rig.Category(EAudioType.Sound).AudioAgents[0];
        // An agent left in a loading state would refuse or queue the next request forever, since
        // no completion would arrive.
        Assert.True(agent.IsFree);

        rig.Resources.DefaultPackageName = package;
        rig.Audio.Play(EAudioType.Sound, "b", false, 1f, true, false);
        rig.Complete("b");
        Assert.Equal("b", agent.AudioSource.Clip!.Name);
        Assert.True(agent.IsPlaying);
        rig.ShutdownAndAssertAllReleased();
    }
}
