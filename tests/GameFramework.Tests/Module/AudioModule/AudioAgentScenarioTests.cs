/*
 * Runs small text scripts against the sound category and compares what is heard and pooled at the
 * end. Scenarios supplies the rows, and Agent_scenario builds a fresh AudioRig for each, splits
 * the script at semicolons and turns each step into a call on the audio module or the rig. Asset
 * handles are checked after each step and again at the end, so a row tests ownership as well as
 * playback. Loads marked async stay pending until a "complete" step, which lets a row place a
 * stop, restart or shutdown in between.
 */
using System.Globalization;
using GameFramework.Runtime;
using Platform.Engine.Audio;

namespace GameFramework.Tests;

/// <summary>
/// Agent scenarios on the sound category, written as steps: "play a async pool", "complete a", "wait 0.3",
/// "stop", "stop fade", "off"/"on" (the category switch), "preload a" and "clean" (the clip pool), "pause"/"resume"
/// (the first agent), "restart", "shutdown". After the steps each agent plays the named clip or nothing ("-"),
/// the clip pool holds the named keys, and every handle is accounted for.
/// </summary>
public sealed class AudioAgentScenarioTests
{
    /// <summary>
    /// Waits are chosen around the 0.2 s fade. In the third row a has played 0.2 s and b 0.1 s when
    /// c arrives, so c goes to the first agent; after 0.1 s more that agent is still fading and a
    /// is heard. The fourth row waits 0.3 s instead, the fade finishes and c replaces a. Agents are
    /// listed in index order with "-" for a silent one, and pool keys in ordinal order.
    /// </summary>
    public static TheoryData<string, int, string, string, string> Scenarios() => new()
    {
        // name, agents, steps, playing per agent, pool keys
        { "two async plays in one frame: the second waits on the first agent and only it plays", 2,
            "play a async; play b async; complete a b", "b,-", "" },
        { "the superseded load goes to the pool when the newest request asks for it", 2,
            "play a async; play b async pool; complete a b", "b,-", "a,b" },
        { "every agent busy: the oldest fades out for 0.2 s, then takes the request", 2,
            "play a; wait 0.1; play b; wait 0.1; play c; wait 0.1", "a,b", "" },
        { "the fade ends and the waiting request plays", 2,
            "play a; wait 0.1; play b; wait 0.1; play c; wait 0.3", "c,b", "" },
        { "three requests reach one fading agent: only the last is loaded", 1,
            "play a; play b; play c async; play d; wait 0.3", "d", "" },
        { "an empty path on a playing agent fades it out and loads nothing", 1,
            "play a; play ; wait 0.3", "-", "" },
        { "a clip that ends frees its agent for the next request", 1,
            "play short; wait 0.2; play a", "a", "" },
        { "a stop during an async load: the clip never starts", 1,
            "play a async; stop; complete a", "-", "" },
        { "a fading stop during an async load: the clip never starts", 1,
            "play a async; stop fade; complete a; wait 0.3", "-", "" },
        { "switching the category off during a load: the clip never starts, even when switched on again", 1,
            "play a async; off; complete a; on", "-", "" },
        { "an immediate stop drops the waiting request of a loading agent", 1,
            "play a async; play b async; stop; complete a; wait 0.3", "-", "" },
        { "an immediate stop drops the waiting request of a fading agent", 1,
            "play a; play b; stop; wait 0.3", "-", "" },
        { "a request dropped by an immediate stop does not take the place of the next play", 1,
            "play a async; play b async; stop; play c async; complete a b c; wait 0.3", "c", "" },
        { "a request dropped by an immediate stop of a fading agent does not take the place of the next play", 1,
            "play a; play b; stop; play c; wait 0.3", "c", "" },
        { "a new request after a stopped load plays, and the stale load does not replace it", 1,
            "play a async; stop; play b; complete a", "b", "" },
        { "an in-pool load of a clip the pool is loading as well: one handle each, neither lost", 1,
            "preload a; play a async pool; complete a; play b; wait 0.3", "b", "a" },
        { "an in-pool load completed first keeps its handle in the pool; the preload's second handle goes back", 1,
            "play a async pool; preload a; complete a; play b; wait 0.3", "b", "a" },
        { "a pooled clip plays without a load", 1,
            "preload a; complete a; play a async pool", "a", "a" },
        { "a clip served from the pool and replaced stays in the pool", 1,
            "preload a; complete a; play a pool; play b; wait 0.3", "b", "a" },
        { "cleaning the pool under a pooled clip: it plays on, and its holder does not release it again", 1,
            "preload a; complete a; play a pool; clean; wait 0.1", "a", "" },
        { "a pooled clip replaced after the pool was cleaned", 1,
            "preload a; complete a; play a pool; clean; play b; wait 0.3", "b", "" },
        { "an asset that is no clip: nothing plays, the holder keeps its handle until the next load", 1,
            "play text", "-", "" },
        { "a location the package lacks: nothing plays", 1,
            "play missing async; complete missing", "-", "" },
        { "a paused agent whose source is not playing ends at its next update", 1,
            "play a; pause; wait 0.1; resume; wait 0.1", "a", "" },
        { "a load completing after a restart is released or pooled, and plays nowhere", 1,
            "play a async; restart; complete a", "-", "" },
        { "a load completing after shutdown is released and plays nowhere", 1,
            "play a async pool; shutdown; complete a", "-", "" },
        { "a preload completing after shutdown is released", 1,
            "preload a; shutdown; complete a", "-", "" },
        { "two preloads of one location before it loads: the first handle stays, the second goes back", 1,
            "preload a; preload a; complete a; play a pool", "a", "a" },
        { "shutdown while clips fade: they stop at once", 2,
            "play a; play b; play c; shutdown", "-,-", "" },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Agent_scenario(string name, int agents, string steps, string playing, string pool)
    {
        // Each row gets its own module and agents, so no fade, pending load or pooled clip carries
        // over from another scenario.
        using var rig = new AudioRig(sound: agents);
        var shutDown = false;
        foreach (var raw in steps.Split(';'))
        {
            // Dropping empty entries lets "play " with nothing after it come out as a single word,
            // which the play step reads as an empty path.
            var words = raw.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // A blank step yields null here and falls to the default case, so a stray semicolon
            // fails the row instead of passing unnoticed.
            switch (words.ElementAtOrDefault(0))
            {
                case "play":
                    // The second word is the clip unless it is a flag: "play a async" gives "a",
                    // while "play" alone gives the empty path that fades an agent out.
                    var path = words.Length > 1 && words[1] is not ("async" or "pool") ? words[1] : "";
                    rig.Audio.Play(EAudioType.Sound, path, false, 1f, words.Contains("async"), words.Contains("pool"));
                    break;
                // The names may cover several loads, as in "complete a b", and may include a load
                // whose request has since been stopped or superseded.
                case "complete": rig.Complete(words[1..]); break;
                case "wait": rig.Wait(float.Parse(words[1], CultureInfo.InvariantCulture)); break;
                case "stop": rig.Audio.Stop(EAudioType.Sound, words.Contains("fade")); break;
                case "off": rig.Audio.SoundEnable = false; break;
                case "on": rig.Audio.SoundEnable = true; break;
                case "preload": rig.Audio.PutInAudioPool([.. words[1..]]); break;
                // Pauses the source directly instead of through the agent, so the agent has to
                // notice by itself at its next update that its source is silent.
                case "pause": rig.Category(EAudioType.Sound).AudioAgents[0].AudioSource.Pause(); break;
                case "resume": rig.Category(EAudioType.Sound).AudioAgents[0].AudioSource.UnPause(); break;
                case "clean": rig.Audio.CleanSoundPool(); break;
                case "restart": rig.Audio.Restart(); break;
                // Steps may follow a shutdown, such as completing a load that was pending, so the
                // rig stays in use and the flag just prevents a second shutdown at the end.
                case "shutdown": ((GameFramework.Runtime.Module)rig.Audio).Shutdown(); shutDown = true; break;
                default: throw new ArgumentException($"unknown step '{raw}' in '{name}'");
            }
            // After every step, so a handle released while another owner still holds it shows where it happens.
            rig.AssertHeldHandlesValid();
        }

        // Clip is read for playing agents alone, since a silent agent may have none.
        var heard = rig.Category(EAudioType.Sound).AudioAgents.Select(a => a.IsPlaying ? a.AudioSource.Clip!.Name : "-");
        Assert.Equal(playing, string.Join(",", heard));
        // Sorted because dictionary key order is not guaranteed, and the expected text is an exact
        // string.
        Assert.Equal(pool, string.Join(",", rig.Audio.AudioClipPool.Keys.Order(StringComparer.Ordinal)));
        // Checked before the final shutdown, while agents and pool still hold their handles;
        // afterwards a handle lost during the steps could look the same as one released properly.
        rig.AssertHandlesAccounted();
        if (!shutDown) rig.ShutdownAndAssertAllReleased();
    }
}
