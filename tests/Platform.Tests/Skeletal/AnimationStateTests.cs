/*
 * Checks the playing of skeletal animation clips and the parsing of skeleton data. AnimationState
 * holds numbered tracks, each with a current clip and a queue; Update moves time and raises
 * events, Apply writes the pose into a Skeleton, and UpdateWorldTransform then derives world
 * positions. The tests call them in that order, since each step uses the result of the one before.
 * The timing tests share one small skeleton whose two clips move different bones, so that the
 * effect of each clip can be told apart.
 */
using System.Numerics;
using Platform.Engine.DataFiles;
using Platform.Engine.UI;
using Platform.Skeletal;

namespace Platform.Tests.Skeletal;

public sealed class AnimationStateTests
{
    // "one" lasts 1 s and turns the root, "half" lasts 0.5 s and moves the tip.
    private static readonly SkeletonData Data = SkeletonData.Parse("""
        { "bones": [ { "name": "root" }, { "name": "tip", "parent": "root", "x": 10 } ],
          "animations": {
            "one": { "bones": { "root": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] } } },
            "half": { "bones": { "tip": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 0, "y": 4 } ] } } } } }
        """, "Test.json");

    /// <summary>
    /// Subscribes to the three events and returns the list that they fill, so it has to be called
    /// before the steps whose events matter. The leading track number lets a test filter by track.
    /// </summary>
    private static List<string> Record(AnimationState state)
    {
        var events = new List<string>();
        state.Start += e => events.Add($"{e.TrackIndex} start {e.Animation.Name}");
        state.Complete += e => events.Add($"{e.TrackIndex} complete {e.Animation.Name}");
        state.End += e => events.Add($"{e.TrackIndex} end {e.Animation.Name}");
        return events;
    }

    /// <summary>
    /// Advances in small steps as a frame loop would; 14 frames of 0.1 s make 1.4 s.
    /// </summary>
    private static void Run(AnimationState state, int frames, float seconds = 0.1f)
    {
        for (var i = 0; i < frames; i++) state.Update(seconds);
    }

    /// <summary>
    /// The first clip lasts 1 s, or 10 frames, and the delay is added to that: 0.5 s gives frame
    /// 15. A negative delay counts as none. A looping first clip also gives way after one cycle, so
    /// a delay of 0.3 s gives frame 13.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 10)]
    [InlineData(false, -1f, 10)]
    [InlineData(false, 0.5f, 15)]
    [InlineData(true, 0.3f, 13)]
    public void A_queued_clip_begins_after_one_cycle_of_the_one_before_and_its_delay(bool firstLoops, float delay, int startFrame)
    {
        var state = new AnimationState(Data);
        state.AddAnimation(0, "one", firstLoops, 0f);
        var next = state.AddAnimation(0, "half", true, delay);
        var frame = 0;
        // The entry returned on queueing is the one that later becomes current. The limit of 30
        // frames turns a clip that does not start into a failed assertion instead of an endless
        // loop.
        while (state.GetCurrent(0) != next && frame < 30)
        {
            frame++;
            state.Update(0.1f);
        }
        Assert.Equal(startFrame, frame);
        // An entry leaves the queue when it becomes current.
        Assert.Empty(state.GetQueue(0));
    }

    [Fact]
    public void Events_come_in_order_and_clearing_ends_only_its_own_track()
    {
        var state = new AnimationState(Data);
        var events = Record(state);
        state.AddAnimation(0, "one", false, 0f);
        state.AddAnimation(0, "half", true, 0f);
        state.SetAnimation(1, "half", true);
        Run(state, 1);
        // Drops the start events of the first frame, so the lists below begin with the first
        // completion.
        events.Clear();

        Run(state, 14);
        // With the frame already run, 1.5 s have passed: "one" completes at 1 s and "half" at 1.5
        // s. Filtering by track leaves the order between the tracks open.
        Assert.Equal(new[] { "0 complete one", "0 end one", "0 start half", "0 complete half" }, events.Where(e => e.StartsWith('0')));
        // On track 1 the looping clip completes at 0.5, 1 and 1.5 s.
        Assert.Equal(Enumerable.Repeat("1 complete half", 3), events.Where(e => e.StartsWith('1')));
        events.Clear();
        state.ClearTrack(0);
        // Clearing raises an end but no completion, and nothing for track 1.
        Assert.Equal(new[] { "0 end half" }, events);
        Assert.Null(state.GetCurrent(0));
        Assert.Equal("half", state.GetCurrent(1)!.Animation.Name);
    }

    [Fact]
    public void A_clip_played_once_leaves_its_last_pose_and_tracks_pose_together()
    {
        var skeleton = new Skeleton(Data);
        var state = new AnimationState(Data);
        state.AddAnimation(0, "one", false, 0f);
        state.AddAnimation(0, "half", true, 0f);
        Run(state, 9);
        state.Apply(skeleton);
        // After 0.9 s of a turn from 0 to 90 degrees in 1 s, the root stands at 81.
        Assert.Equal(81f, skeleton.Bones[0].Rotation, 3);

        state.Update(0.1f); // "one" ends and "half" takes over within this step
        state.Apply(skeleton);
        // The finished clip must still set its last key although the step also switched clips.
        // Otherwise the root would stay at 81.
        Assert.Equal(90f, skeleton.Bones[0].Rotation);
        state.Update(0.1f);
        state.Apply(skeleton);
        // "half" has no keys for the root, and applying it must leave that bone as it was.
        Assert.Equal(90f, skeleton.Bones[0].Rotation);

        // A new state with both clips on separate tracks, applied to the same skeleton, so the
        // root's old 90 has to be overwritten.
        var second = new AnimationState(Data);
        second.SetAnimation(0, "half", true);
        second.SetAnimation(1, "one", false);
        second.Update(0.25f);
        second.Apply(skeleton);
        // Apply sets local values; world positions are out of date until this call.
        skeleton.UpdateWorldTransform();
        // A quarter of the 90-degree turn, which is MathF.PI / 8 in the radians used below.
        Assert.Equal(22.5f, skeleton.Bones[0].Rotation, 3);
        // The tip sits 10 along the root and 2 up (half's translation at 0.25 s), turned with the root.
        var expected = Vector2.Transform(new Vector2(10f, 2f), Matrix3x2.CreateRotation(MathF.PI / 8f));
        Assert.Equal(expected.X, skeleton.Bones[1].WorldPosition.X, 3);
        Assert.Equal(expected.Y, skeleton.Bones[1].WorldPosition.Y, 3);
    }

    [Fact]
    public void Unknown_clips_and_bad_tracks_or_times_are_refused()
    {
        var state = new AnimationState(Data);
        // The message must quote the unknown name, so that a mistyped clip can be found.
        Assert.Contains("'nope'", Assert.Throws<ArgumentException>(() => state.AddAnimation(0, "nope", false, 0f)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.SetAnimation(-1, "one", false));
        Assert.Throws<ArgumentOutOfRangeException>(() => state.Update(-0.1f));
    }

    [Fact]
    public void A_slot_colour_is_read_as_a_text_an_array_or_an_object()
    {
        (string Json, Color Expected)[] cases =
        [
            ("\"#FF000080\"", Color.FromBytes(255, 0, 0, 128)),
            ("\"00FF00\"", Color.FromBytes(0, 255, 0, 255)),
            ("[ 0, 0, 1 ]", new Color(0, 0, 1, 1)),
            ("""{ "r": 1, "a": 0.5 }""", new Color(1, 0, 0, 0.5f)),
        ];
        // A text without alpha gives 255 and an array without it gives 1. In an object, missing
        // colour parts count as 0, so r 1 and a 0.5 give a half-transparent red.
        foreach (var (json, expected) in cases)
        {
            var data = SkeletonData.Parse($$"""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": {{json}} } ] }""", "Colour.json");
            Assert.Equal(expected, data.Slots[0].Color);
        }
    }

    /// <summary>
    /// Beyond wrong types and broken JSON, these cases show the format's rules: a parent must be
    /// listed before its child, bone names must be unique, an unpaired surrogate is not a valid
    /// name, key times start at zero or later, and slots and animations may refer only to known
    /// bones.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b" }, { "name": "b" } ] }""", "'bones[0]', field 'parent'")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "a" } ] }""", "a second bone is named 'a'")]
    [InlineData("""{ "bones": [ { "name": "\uD800" } ] }""", "'bones[0]', field 'name'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "a": { "shear": [ { "time": 0 } ] } } } } }""", "field 'shear'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "a": { "rotate": [ { "time": -1 } ] } } } } }""", "must not be negative")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "width": "wide" } ] }""", "field 'width'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "b" } ] }""", "no bone 'b'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": "#12345" } ] }""", "field 'color'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": [ 1 ] } ] }""", "field 'color'")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "b": { "rotate": [ { "time": 0 } ] } } } } }""", "no bone 'b'")]
    [InlineData("""{ "bones": [ """, "invalid JSON")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": {}, "x": {} } }""", "Duplicate property 'x'")]
    public void A_bad_skeleton_file_names_the_file_and_the_entry(string json, string expected)
    {
        // The second argument is just a label for messages; the JSON comes from the string and no
        // such file exists.
        var e = Assert.Throws<DataFileException>(() => SkeletonData.Parse(json, "Bad.json"));
        Assert.Contains("Bad.json", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
