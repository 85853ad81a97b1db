/*
 * Drives a SkeletalTimeLinePlayer inside a headless host and checks what it puts on the animation
 * tracks of the SkeletonGraphic beside it. The constructor builds one object with a small
 * skeleton, its graphic and the player. Enable then assigns a clip list and switches the object
 * off and on, which starts playback. Tests move time on by running host frames of fixed length, so
 * the expected track times and arm angles can be worked out by hand.
 */
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;
using Platform.Skeletal;

namespace GameMain.Tests.Views;

public sealed class SkeletalTimeLinePlayerTests : IDisposable
{
    // "wave" turns the arm from 30° to 90° over 1 s; "spin" moves the hand over 0.5 s; "idle" nods the head.
    private const string Skeleton = """
        { "bones": [ { "name": "root" }, { "name": "arm", "parent": "root" }, { "name": "hand", "parent": "arm", "x": 10 }, { "name": "head", "parent": "root" } ],
          "animations": {
            "wave": { "bones": { "arm": { "rotate": [ { "time": 0, "value": 30 }, { "time": 1, "value": 90 } ] } } },
            "spin": { "bones": { "hand": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 0, "y": 20 } ] } } },
            "idle": { "duration": 2, "bones": { "head": { "rotate": [ { "time": 0, "value": 5 } ] } } } } }
        """;

    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();
    private readonly SceneObject _object;
    private readonly SkeletonGraphic _graphic;
    private readonly SkeletalTimeLinePlayer _player;

    public SkeletalTimeLinePlayerTests()
    {
        // A frame lasts 0.1 s, so Run(10) covers 1 s, the full length of wave.
        _host.FrameSeconds = 0.1f;
        _object = SceneObject.Create("Skeleton");
        _graphic = _object.AddComponent<SkeletonGraphic>();
        // The graphic gets its skeleton before the player is added, so an animation state is there
        // when the player is enabled.
        _graphic.Initialize(SkeletonData.Parse(Skeleton));
        _player = _object.AddComponent<SkeletalTimeLinePlayer>();
    }

    public void Dispose() => _host.Dispose();

    private AnimationState State => _graphic.AnimationState!;
    private Bone Arm => _graphic.Skeleton!.FindBone("arm")!;

    private static SkeletalTimeLineInfo Clip(string? name, bool loop = false, float timeScale = 1f, float delay = 0f) =>
        new() { AnimationName = name, Loop = loop, TimeScale = timeScale, Delay = delay };

    /// <summary>
    /// Track and list are set before the object is reactivated, because the player acts on them at
    /// that moment. Switching off first matters: on an object that is already active,
    /// SetActive(true) alone would change nothing. With no clips given, the list is empty, not
    /// null.
    /// </summary>
    private void Enable(int track, params SkeletalTimeLineInfo[] clips)
    {
        _player.TrackIndex = track;
        _player.SkeletalTimeLine = clips.ToList();
        _object.SetActive(false);
        _object.SetActive(true);
    }

    [Fact]
    public void A_played_once_then_B_in_a_loop_on_the_configured_track_leaving_other_tracks()
    {
        State.SetAnimation(0, "idle", true);
        Enable(1, Clip("wave"), Clip("spin", loop: true));

        Assert.Equal("wave", State.GetCurrent(1)!.Animation.Name);
        Assert.Equal(new[] { "spin" }, State.GetQueue(1).Select(e => e.Animation.Name));
        Assert.Equal(30f, Arm.Rotation); // applied at once, before any frame
        Assert.Equal("idle", State.GetCurrent(0)!.Animation.Name);

        // Ten frames make 1 s, which ends wave, so the queued spin must now be current.
        _host.Run(10);
        var spin = State.GetCurrent(1)!;
        Assert.Equal("spin", spin.Animation.Name);
        _host.Run(20);
        Assert.Same(spin, State.GetCurrent(1));
        Assert.True(spin.Loop);
        // Twenty frames make 2 s, four rounds of the 0.5 s spin. Track time counts on through the
        // loops instead of wrapping at 0.5, and the entry stays the same object.
        Assert.Equal(2f, spin.TrackTime, 3);
        Assert.Equal(90f, Arm.Rotation); // the arm keeps wave's last pose
    }

    [Fact]
    public void Entries_without_a_matching_clip_are_skipped_and_the_rest_still_queue()
    {
        // "Wave" differs from the clip only in case, so the lookup must be case-sensitive. Three
        // entries drop out, and wave becomes current with its own delay of 0.5.
        Enable(0, Clip(null), Clip("Wave"), Clip("nope"), Clip("wave", delay: 0.5f), Clip("spin", loop: true));

        Assert.Equal("wave", State.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0.5f, State.GetCurrent(0)!.Delay);
        Assert.Equal(new[] { "spin" }, State.GetQueue(0).Select(e => e.Animation.Name));
    }

    [Fact]
    public void Enabling_again_restarts_the_list_from_its_first_entry()
    {
        Enable(0, Clip("wave"), Clip("spin", loop: true));
        // After 1.5 s wave, 1 s long, is over and spin is playing, so a restart can be told from a
        // continuation.
        _host.Run(15);
        Assert.Equal("spin", State.GetCurrent(0)!.Animation.Name);

        _object.SetActive(false);
        _object.SetActive(true);
        Assert.Equal("wave", State.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0f, State.GetCurrent(0)!.TrackTime);
        Assert.Equal(30f, Arm.Rotation);
    }

    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(2f, 0.6f)]
    [InlineData(0.5f, 0.15f)]
    public void The_time_scale_sets_the_speed_of_its_clip(float timeScale, float trackTime)
    {
        Assert.Equal(1f, new SkeletalTimeLineInfo().TimeScale);
        Enable(0, Clip("wave", timeScale: timeScale));
        // Three frames are 0.3 s of host time; at scale 2 the track has moved 0.6 s, at scale 0.5
        // only 0.15 s.
        _host.Run(3);
        Assert.Equal(timeScale, State.GetCurrent(0)!.TimeScale);
        Assert.Equal(trackTime, State.GetCurrent(0)!.TrackTime, 4);
    }

    [Fact]
    public void An_empty_list_clears_the_track_and_puts_the_skeleton_in_its_setup_pose()
    {
        Enable(0, Clip("wave"));
        _host.Run(5);
        // Wave keys only the arm's rotation, so X returns to 0 only if the whole setup pose is
        // restored, not just the animated values.
        Arm.X = 40f;

        Enable(0);
        Assert.Null(State.GetCurrent(0));
        Assert.Equal((0f, 0f), (Arm.X, Arm.Rotation));
    }

    [Fact]
    public void Without_a_skeleton_graphic_play_does_nothing()
    {
        // This object has no SkeletonGraphic. The test passes when neither Play nor the following
        // frame throws.
        var bare = SceneObject.Create("Bare").AddComponent<SkeletalTimeLinePlayer>();
        bare.SkeletalTimeLine = new List<SkeletalTimeLineInfo> { Clip("wave") };
        bare.Play();
        _host.Step();
    }
}
