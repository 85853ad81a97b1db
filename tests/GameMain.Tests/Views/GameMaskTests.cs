/*
 * Checks the full-screen mask that blocks input and covers the screen while scenes change, using
 * the real scene fragment in a headless engine. Each test loads the fragment, drives GameMask by
 * its methods and steps frames of 0.1 s, then reads the resulting state from the scene objects and
 * from a raycast at the screen centre. Timings are therefore exact frame counts. Errors written to
 * the engine log are gathered in _errors, apart from exceptions thrown straight to the caller.
 */
using System.Numerics;
using System.Text.Json;
using GameMain.Tests.Support;
using Platform.Engine;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

namespace GameMain.Tests.Views;

public sealed class GameMaskTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();
    private readonly List<string> _errors = new();

    public GameMaskTests()
    {
        // A phase of 0.75 s takes eight frames at this step, since seven reach only 0.7 s. The
        // frame counts below depend on it.
        _host.FrameSeconds = 0.1f;
        // Subscribed before any scene is loaded, so errors logged while the mask starts are caught
        // too.
        _host.Runtime.Log.Written += (level, message) => { if (level is LogLevel.Error or LogLevel.Exception) _errors.Add(message); };
    }

    public void Dispose() => _host.Dispose();

    private GameMask LoadMask()
    {
        // Instance is set by the time the load returns. After a second load it still gives the
        // first mask, so a later one must be looked up in its scene.
        ViewScene.LoadFragments(_host, "GameMask");
        return GameMask.Instance!;
    }

    /// <summary>
    /// The transition and the counter each have their own raycast image, the counter's being a
    /// child of the other. A test can thus tell which of them blocks input.
    /// </summary>
    private Image TransitionMask => ViewScene.Get<Image>(_host, "GameMask/BlocksRaycastsMask");
    private Image CountedMask => ViewScene.Get<Image>(_host, "GameMask/BlocksRaycastsMask/CountedMask");
    private RectTransform Heart => ViewScene.Get<RectTransform>(_host, "GameMask/Transition/Viewport/Heart");
    private CanvasGroup Layer => ViewScene.Get<CanvasGroup>(_host, "GameMask/Transition");
    /// <summary>
    /// Null when no graphic takes the hit, which is how the tests see that input passes through.
    /// </summary>
    private Graphic? HitAtCentre => _host.Runtime.Ui.Raycast(_host.Runtime.Ui.ScreenSize / 2f);

    /// <summary>
    /// Each character is one call. A decrease below zero throws but still stores the new count, so
    /// "-" leaves -1 and "-+" only gets back to 0. "-++" therefore goes -1, 0, 1 and blocks after
    /// just one effective increase.
    /// </summary>
    [Theory]
    [InlineData("+", 1, true, false)]
    [InlineData("++-", 1, true, false)]
    [InlineData("++--", 0, false, false)]
    [InlineData("-", -1, false, true)]
    [InlineData("-+", 0, false, true)]
    [InlineData("-++", 1, true, true)]
    public void Input_is_blocked_while_the_count_is_above_zero(string steps, int count, bool blocked, bool threw)
    {
        var mask = LoadMask();
        var errors = new List<string>();
        foreach (var step in steps)
        {
            // Record.Exception keeps the throw from ending the test, so the steps after it still
            // run.
            if (step == '+') mask.IncreaseBlocksRaycastsCount();
            else errors.AddRange(Record.Exception(mask.DecreaseBlocksRaycastsCount) is { } e ? new[] { e.Message } : Array.Empty<string>());
        }
        Assert.Equal(count, mask.BlocksRaycastsCount);
        Assert.Equal(blocked, CountedMask.RaycastTarget);
        Assert.Equal(blocked ? CountedMask : null, HitAtCentre);
        Assert.Equal(threw ? new[] { "BlocksRaycastsCount is less than zero!" } : Array.Empty<string>(), errors);
    }

    [Fact]
    public void A_transition_shrinks_the_heart_calls_back_once_then_grows_it_back_with_input_blocked_throughout()
    {
        var mask = LoadMask();
        var transition = ViewScene.Get<SceneTransition>(_host, "GameMask/Transition");
        var full = transition.HeartScale;
        Assert.Equal(new Vector3(full), Heart.LocalScale);
        Assert.Equal(0f, Layer.Alpha);

        var calls = new List<(int Frame, float Heart, bool Blocked, float Alpha)>();
        mask.Transition(() => calls.Add((Time.FrameCount, Heart.LocalScale.X, TransitionMask.RaycastTarget, Layer.Alpha)));
        Assert.True(TransitionMask.RaycastTarget);
        Assert.Equal(1f, Layer.Alpha);
        // Read after the call and before any step, so the frame numbers below count from the start
        // of the transition.
        var start = Time.FrameCount;
        _host.Step();
        // The share of the shrink still left after one frame: 1 - 0.1 / 0.75 = 0.867. Cubed, it
        // leaves about 0.65 of the full scale.
        var u = 1f - 0.1f / 0.75f;
        Assert.Equal(full * u * u * u, Heart.LocalScale.X, 3); // ease-out cubic

        Assert.True(_host.RunUntil(() => calls.Count > 0, maxFrames: 10));
        // The callback runs on the eighth frame, with the heart at zero, the layer opaque and
        // input blocked, so whatever it changes happens behind a covered screen.
        Assert.Equal((start + 8, 0f, true, 1f), calls.Single());
        _host.Run(2); // the two frames' wait
        Assert.Equal(0f, Heart.LocalScale.X);
        _host.Step();
        Assert.Equal(full * (1f - u * u), Heart.LocalScale.X, 3); // ease-out quadratic
        Assert.True(TransitionMask.RaycastTarget);
        Assert.Equal(TransitionMask, HitAtCentre);

        Assert.True(_host.RunUntil(() => !TransitionMask.RaycastTarget, maxFrames: 10));
        // Eight frames to shrink, two of waiting and eight to grow: 18 in all.
        Assert.Equal(start + 8 + 2 + 8, Time.FrameCount);
        Assert.Equal(new Vector3(full), Heart.LocalScale);
        Assert.Equal(0f, Layer.Alpha);
        Assert.Single(calls);
        Assert.Null(HitAtCentre);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Without_a_callback_a_transition_runs_its_start_and_end()
    {
        var mask = LoadMask();
        mask.Transition();
        // A whole transition takes 18 frames, so 30 leaves room without hiding one that never
        // ends.
        Assert.True(_host.RunUntil(() => !TransitionMask.RaycastTarget, maxFrames: 30));
        Assert.Equal(0f, Layer.Alpha);
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_screen_is_still_uncovered()
    {
        var mask = LoadMask();
        // The throw comes between the shrink and the growth. Were it not caught there, the mask
        // would go on blocking input and the wait below would fail.
        mask.Transition(() => throw new InvalidOperationException("scene change failed"));
        Assert.True(_host.RunUntil(() => !TransitionMask.RaycastTarget, maxFrames: 30));
        Assert.Equal(0f, Layer.Alpha);
        Assert.Contains(_errors, e => e.Contains("scene change failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_mask_in_a_later_scene_destroys_its_own_object_and_the_first_stays()
    {
        var first = LoadMask();
        ViewScene.LoadFragments(_host, "GameMask");
        // Found through the active scene, because GameMask.Instance still refers to the first
        // mask.
        var second = _host.Runtime.Scenes.ActiveScene.Find("GameMask")!.GetComponent<GameMask>()!;
        _host.Step();
        Assert.NotSame(first, second);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, GameMask.Instance);
        Assert.False(first.IsDestroyed);
        Assert.True(first.SceneObject.IsKeptAcrossLoads);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// The larger of width and height ratios wins: 1080 / 540 = 2 against 1920 / 540 = 3.56 gives
    /// 3.56, while the wide canvas takes 2160 / 540 = 4. A viewport height of zero gives no usable
    /// ratio, and the expected scale is then 7.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 1920, 540, 540, 1920f / 540f)]
    [InlineData(2160, 1080, 2160, 1080, 540, 540, 4f)]
    [InlineData(1000, 1000, 1000, 1000, 500, 500, 2f)]
    [InlineData(1080, 1920, 1080, 1920, 1080, 0, 7f)]
    public void The_heart_grows_to_cover_the_canvas_in_both_directions(float screenW, float screenH, float refW, float refH, float viewW, float viewH, float expected)
    {
        // Set before the scene is loaded, because the scale is already applied to the heart when
        // the load returns.
        _host.Runtime.Ui.ScreenSize = new Vector2(screenW, screenH);
        var reference = JsonSerializer.Serialize(new { x = refW, y = refH });
        var viewport = JsonSerializer.Serialize(new { x = viewW, y = viewH });
        // With two dollar signs only double braces insert a value; single ones stay part of the
        // JSON. The component fields name their targets by scene path.
        ViewScene.LoadObjects(_host, $$"""
            { "name": "Canvas", "components": [ { "type": "Platform.Engine.UI.Canvas", "fields": { "referenceResolution": {{reference}} } } ],
              "children": [ { "name": "Layer", "components": [
                  { "type": "GameMain.SceneTransition", "fields": { "canvas": "Canvas", "viewport": "Canvas/Layer/Viewport", "heart": "Canvas/Layer/Viewport/Heart" } } ],
                "children": [ { "name": "Viewport", "components": [ { "type": "Platform.Engine.UI.RectTransform", "fields": { "sizeDelta": {{viewport}} } } ],
                  "children": [ { "name": "Heart", "components": [ { "type": "Platform.Engine.UI.RectTransform" } ] } ] } ] } ] }
            """);
        var transition = ViewScene.Get<SceneTransition>(_host, "Canvas/Layer");
        Assert.Equal(expected, transition.HeartScale, 4);
        Assert.Equal(new Vector3(expected), ViewScene.Get<RectTransform>(_host, "Canvas/Layer/Viewport/Heart").LocalScale);
        Assert.Equal(0f, ViewScene.Get<CanvasGroup>(_host, "Canvas/Layer").Alpha); // added at creation, transparent
    }
}
