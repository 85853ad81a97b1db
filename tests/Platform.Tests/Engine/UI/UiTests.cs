/*
 * Checks UI layout, canvas scaling, click routing, draw order and the loading of UI from scene
 * files, all on a HeadlessHost. Tests create the host first, build objects with NewCanvas, Element
 * and FullScreen, then either read ScreenRect or step the host and look at click counts or at the
 * calls noted by RecordingRenderer. Two coordinate systems meet here: anchors and positions
 * measure y upwards from the bottom, while screen rectangles and pointer positions measure y
 * downwards from the top. Expected values therefore flip y as well as scale it.
 */
using System.Numerics;
using Platform.Engine.DataFiles;
using Platform.Engine.Hosting;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

namespace Platform.Tests.Engine.UI;

/// <summary>
/// The scene file below names this type by its full name as text, so a rename or a move to another
/// namespace must be repeated there.
/// </summary>
public sealed class ClickCounter : Component
{
    public int Clicks;

    /// <summary>
    /// Reached by name through "onClickMethod" in the scene JSON, not by a call in C#.
    /// </summary>
    public void OnClickRetry() => Clicks++;
}

public sealed class UiTests : IDisposable
{
    /// <summary>
    /// Passed to the hosts as their content folder, from which scene files are loaded by relative
    /// name.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "ui-content-" + Guid.NewGuid().ToString("N"));

    public UiTests() => Directory.CreateDirectory(_content);

    public void Dispose() => Directory.Delete(_content, true);

    /// <summary>
    /// The window size belongs to the host's UI, so it applies to the other canvases of that host
    /// too. A match of 0 scales by width and 1 by height; at 540x960 both ratios to the 1080x1920
    /// reference are 0.5, so the default match makes no difference there.
    /// </summary>
    private static SceneObject NewCanvas(HeadlessHost host, Vector2 screen, float match = 0.5f)
    {
        host.Runtime.Ui.ScreenSize = screen;
        var obj = SceneObject.Create("Canvas");
        obj.AddComponent<Canvas>().MatchWidthOrHeight = match;
        return obj;
    }

    /// <summary>
    /// Anchors are fractions of the parent's rectangle, and the size is added to the span between
    /// them. With equal anchors the size is the full width and height; with anchors 0 to 1, a size
    /// of -40 leaves the element 40 units narrower than its parent.
    /// </summary>
    private static RectTransform Element(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = SceneObject.Create(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Anchors from 0 to 1 with no extra size give exactly the parent's rectangle.
    /// </summary>
    private static RectTransform FullScreen(SceneObject parent, string name) =>
        Element(parent, name, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// The canvas is 1080x1920 units shown at half size. For the lower-left corner, x 10 becomes 5
    /// pixels; the bottom edge is 20 units or 10 pixels up, at 950, and the height of 200 units is
    /// 100 pixels, so the top is at 850. For the top bar the width is 1080 - 40 = 1040 units, or
    /// 520 pixels. Scaling by 2 about pivot 0,0 keeps the lower-left corner at 270,480 and grows up
    /// and right, so the top is 480 - 100 = 380.
    /// </summary>
    public static TheoryData<string, float[], float[]> LayoutCases => new()
    {
        // anchorMin x,y, anchorMax x,y, pivot x,y, position x,y, size x,y, scale -> screen rect in a 540x960 window
        { "centred", [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100, 1], [245, 455, 50, 50] },
        { "stretched", [0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0, 1], [0, 0, 540, 960] },
        { "lower-left corner", [0, 0, 0, 0, 0, 0, 10, 20, 100, 200, 1], [5, 850, 50, 100] },
        { "top bar with margins", [0, 1, 1, 1, .5f, 1, 0, -10, -40, 100, 1], [10, 5, 520, 50] },
        { "scaled about its pivot", [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100, 2], [220, 430, 100, 100] },
        { "scaled about a corner pivot", [.5f, .5f, .5f, .5f, 0, 0, 0, 0, 100, 100, 2], [270, 380, 100, 100] },
    };

    [Theory]
    [MemberData(nameof(LayoutCases))]
    public void Rect_transforms_place_elements_by_anchors_pivot_size_and_scale(string name, float[] v, float[] expected)
    {
        // The name serves to label the case in the test results; the discard counts as a use of
        // the parameter.
        _ = name;
        using var host = HeadlessHost.CreateTemporary(_content);
        var canvas = NewCanvas(host, new Vector2(540, 960));
        var rt = Element(canvas, "E", new(v[0], v[1]), new(v[2], v[3]), new(v[4], v[5]), new(v[6], v[7]), new(v[8], v[9]));
        rt.LocalScale = new Vector3(v[10], v[10], 1);
        AssertRect(new Rect(expected[0], expected[1], expected[2], expected[3]), rt.ScreenRect);

        // A child stretched over its parent covers the same pixels, scale included.
        var child = FullScreen(rt.SceneObject, "Child");
        AssertRect(rt.ScreenRect, child.ScreenRect);
    }

    /// <summary>
    /// The canvas size is the window divided by the scale. For 2160x1080 matched on height the
    /// scale is 1080 / 1920 = 0.5625, so the width is 2160 / 0.5625 = 3840 units. The square window
    /// gives scale 1 when matched on width and 0.5625 when matched on height.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1080, 0f, 1080, 1080)]
    [InlineData(1080, 1080, 1f, 1920, 1920)]
    [InlineData(2160, 1080, 1f, 3840, 1920)]
    public void Canvas_scales_the_reference_resolution_into_the_window(float w, float h, float match, float canvasW, float canvasH)
    {
        using var host = HeadlessHost.CreateTemporary(_content);
        var canvas = NewCanvas(host, new Vector2(w, h), match).GetComponent<Canvas>()!;
        var rect = canvas.RectTransform.Rect;
        Assert.Equal(canvasW, rect.Width, 2);
        Assert.Equal(canvasH, rect.Height, 2);
        // Whatever the scale, the canvas must cover the window exactly in pixels.
        AssertRect(new Rect(0, 0, w, h), canvas.RectTransform.ScreenRect);
    }

    /// <summary>
    /// The first switch in the test applies the values that change the scene, the second those that
    /// change the pointer input. Open, ReleasedElsewhere and PressedOnly leave the scene as built,
    /// with a mask that lets clicks through.
    /// </summary>
    public enum Setup { Open, GroupBlocks, GroupPassesThrough, MaskNotATarget, MaskHidden, GroupNotInteractable, ButtonNotInteractable, ReleasedElsewhere, PressedOnly }

    [Theory]
    [InlineData(Setup.Open, 1)]
    [InlineData(Setup.GroupBlocks, 0)]
    [InlineData(Setup.GroupPassesThrough, 1)]
    [InlineData(Setup.MaskNotATarget, 1)]
    [InlineData(Setup.MaskHidden, 1)]
    [InlineData(Setup.GroupNotInteractable, 0)]
    [InlineData(Setup.ButtonNotInteractable, 0)]
    [InlineData(Setup.ReleasedElsewhere, 0)]
    [InlineData(Setup.PressedOnly, 0)]
    public void A_click_reaches_the_topmost_target_that_no_canvas_group_lets_through(Setup setup, int expectedClicks)
    {
        using var host = HeadlessHost.CreateTemporary(_content);
        var canvas = NewCanvas(host, new Vector2(540, 960));
        var panel = FullScreen(canvas, "Panel");
        var panelGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        var buttonRect = Element(panel.SceneObject, "Button", new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(400, 200));
        buttonRect.SceneObject.AddComponent<Image>();
        // The label covers the whole button, so the pointer is over both and the click still has
        // to count for the button, its parent.
        var label = FullScreen(buttonRect.SceneObject, "Label").SceneObject.AddComponent<Text>();
        label.Content = "Retry";
        var button = buttonRect.SceneObject.AddComponent<Button>();
        var clicks = 0;
        // A handler that throws is logged and stops neither the next handler nor the frame.
        button.OnClick += () => throw new InvalidOperationException("handler fault");
        button.OnClick += () => clicks++;

        // A full-screen mask drawn after the panel, under its own group; only some setups leave it on.
        var mask = FullScreen(canvas, "Mask");
        var maskGroup = mask.SceneObject.AddComponent<CanvasGroup>();
        var maskImage = mask.SceneObject.AddComponent<Image>();
        // GroupBlocks expects no click, so an image in this colour must stop the pointer as a
        // visible one would.
        maskImage.Color = Color.Clear;
        // Starting with a group that blocks nothing keeps the mask out of the way for the setups
        // that are not about it.
        maskGroup.BlocksRaycasts = false;
        switch (setup)
        {
            case Setup.GroupBlocks: maskGroup.BlocksRaycasts = true; break;
            // The image is a target in its own right here, yet its group takes it out of the
            // running, so the button below is hit.
            case Setup.GroupPassesThrough: maskGroup.BlocksRaycasts = false; maskImage.RaycastTarget = true; break;
            // The reverse case: the group would block, but it holds no graphic that accepts the
            // pointer.
            case Setup.MaskNotATarget: maskGroup.BlocksRaycasts = true; maskImage.RaycastTarget = false; break;
            case Setup.MaskHidden: maskGroup.BlocksRaycasts = true; mask.SceneObject.SetActive(false); break;
            // The flag is set on the panel's group, so it has to reach the button from an
            // ancestor.
            case Setup.GroupNotInteractable: panelGroup.Interactable = false; break;
            case Setup.ButtonNotInteractable: button.Interactable = false; break;
        }
        host.Step();

        // The middle of the window. The button is 400x200 units, or 200x100 pixels, and spans x
        // 170 to 370 and y 430 to 530.
        var centre = new Vector2(270, 480);
        var input = host.Runtime.Input;
        switch (setup)
        {
            case Setup.ReleasedElsewhere:
                input.MovePointer(centre); input.Press(); host.Step();
                // The press and the release fall in different frames, and 10,10 is outside the
                // button, so the pair must not count as a click.
                input.MovePointer(new Vector2(10, 10)); input.Release(); host.Step();
                break;
            case Setup.PressedOnly:
                // Holding for several frames shows that the press alone fires nothing, however
                // long it lasts.
                input.MovePointer(centre); input.Press(); host.Run(3);
                break;
            default:
                input.Click(centre); host.Step();
                break;
        }
        Assert.Equal(expectedClicks, clicks);
        // A frame without new input must not report the same click again.
        host.Step();
        Assert.Equal(expectedClicks, clicks);

        // Outside the button nothing is clicked, whatever the setup.
        input.Click(new Vector2(5, 5));
        host.Step();
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void Drawing_follows_canvas_order_and_hierarchy_and_multiplies_group_alpha()
    {
        using var host = HeadlessHost.CreateTemporary(_content);
        var renderer = new RecordingRenderer();
        host.Runtime.Ui.Renderer = renderer;
        // The window equals the reference resolution, so the scale is 1 and units are pixels in
        // the expected texts.
        var front = NewCanvas(host, new Vector2(1080, 1920));
        front.GetComponent<Canvas>()!.SortingOrder = 5;
        // Created after the front canvas but expected to be drawn before it, so the sorting order
        // decides and not the order of creation.
        var back = SceneObject.Create("BackCanvas");
        back.AddComponent<Canvas>();

        var frontImage = FullScreen(front, "Front").SceneObject.AddComponent<Image>();
        frontImage.Color = new Color(1, 0, 0, 0.8f);
        var outer = FullScreen(back, "Outer");
        // The alphas of nested groups multiply with the image's own: 0.5 * 0.5 * 0.8 = 0.2.
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = FullScreen(outer.SceneObject, "Inner");
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        inner.SceneObject.AddComponent<Image>().Color = new Color(0, 1, 0, 0.8f);
        var text = Element(back, "Caption", new(0, 1), new(1, 1), new(.5f, 1), Vector2.Zero, new(0, 100)).SceneObject.AddComponent<Text>();
        text.Content = "abc";
        text.FontSize = 50;
        // The recorder measures "abc" at size 50 as 30x50. Right-aligned in a width of 1080 it
        // starts at x 1050, and centred in a height of 100 it starts at y 25.
        text.Alignment = TextAlignment.MiddleRight;

        host.Step();
        // The back canvas comes first, and inside it the "Outer" branch is drawn before its later
        // sibling "Caption".
        Assert.Equal(["rect 0,1,0,0.2", "text abc 1050,25 50", "rect 1,0,0,0.8"], renderer.Calls);

        // Without this the second frame's calls would be added to those of the first.
        renderer.Calls.Clear();
        // An image whose alpha comes to zero must be left out altogether, not drawn with alpha 0;
        // the missing "rect" entry shows it.
        innerGroup.Alpha = 0f;
        frontImage.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(["text abc 1050,25 50"], renderer.Calls);
    }

    [Fact]
    public void A_scene_file_sets_the_elements_and_binds_a_button_to_a_component_method()
    {
        // The button refers to "Popup", a separate root object, by name, and to its method by
        // name. The JSON field names differ from the C# ones in places: "text" sets Content.
        File.WriteAllText(Path.Combine(_content, "Ui.json"), """
            { "name": "Ui", "objects": [
              { "name": "Popup", "components": [ { "type": "Platform.Tests.Engine.UI.ClickCounter" } ] },
              { "name": "Canvas", "components": [
                  { "type": "Platform.Engine.UI.Canvas", "fields": { "referenceResolution": { "x": 1080, "y": 1920 }, "sortingOrder": 2 } } ],
                "children": [
                  { "name": "Retry", "components": [
                      { "type": "Platform.Engine.UI.RectTransform", "fields": { "anchorMin": { "x": 0, "y": 0 }, "anchorMax": { "x": 1, "y": 0 }, "pivot": { "x": 0.5, "y": 0 }, "sizeDelta": { "x": 0, "y": 300 }, "localScale": { "x": 1, "y": 1, "z": 1 } } },
                      { "type": "Platform.Engine.UI.Image", "fields": { "color": "#FF000080", "raycastTarget": true, "fillAmount": 0.5 } },
                      { "type": "Platform.Engine.UI.Button", "fields": { "onClickObject": "Popup", "onClickMethod": "OnClickRetry" } } ],
                    "children": [
                      { "name": "Label", "components": [ { "type": "Platform.Engine.UI.Text", "fields": { "text": "Retry", "fontSize": 64, "alignment": "UpperLeft", "color": [0, 0, 1] } } ] } ] },
                  { "name": "Group", "components": [ { "type": "Platform.Engine.UI.CanvasGroup", "fields": { "alpha": 0.25, "blocksRaycasts": false, "interactable": false } } ] } ] }
            ] }
            """);
        using var host = HeadlessHost.CreateTemporary(_content);
        host.Runtime.Scenes.LoadScene("Ui.json");
        var retry = host.Runtime.Scenes.Find("Canvas/Retry")!;
        var image = retry.GetComponent<Image>()!;
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), image.Color);
        Assert.Equal(0.5f, image.FillAmount);
        var label = retry.Find("Label")!.GetComponent<Text>()!;
        // The colour came from an array of three numbers, so this also covers a colour given
        // without alpha.
        Assert.Equal(("Retry", 64f, TextAlignment.UpperLeft, new Color(0, 0, 1)), (label.Content, label.FontSize, label.Alignment, label.Color));
        var group = host.Runtime.Scenes.Find("Canvas/Group")!.GetComponent<CanvasGroup>()!;
        Assert.Equal((0.25f, false, false), (group.Alpha, group.BlocksRaycasts, group.Interactable));
        // The element hangs on the bottom edge and is 300 high, so in a window 1920 high its top
        // is at 1920 - 300 = 1620.
        AssertRect(new Rect(0, 1620, 1080, 300), retry.GetComponent<RectTransform>()!.ScreenRect);

        // A y of 1800 lies between 1620 and 1920, inside the button.
        host.Runtime.Input.Click(new Vector2(540, 1800));
        host.Step();
        Assert.Equal(1, host.Runtime.Scenes.Find("Popup")!.GetComponent<ClickCounter>()!.Clicks);
    }

    /// <summary>
    /// The values keep their JSON quotes because they are pasted into the file as they stand. They
    /// cover a colour with a wrong number of digits, a colour word, and a texture that does not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("color", "\"#12345\"")]
    [InlineData("color", "\"red\"")]
    [InlineData("texture", "\"missing.png\"")]
    public void A_bad_element_field_names_the_file_object_and_field(string field, string value)
    {
        var file = Path.Combine(_content, "Bad.json");
        // With two dollar signs, double braces insert a value and single ones remain plain JSON.
        File.WriteAllText(file, $$"""
            { "name": "Bad", "objects": [ { "name": "Canvas", "components": [ { "type": "Platform.Engine.UI.Canvas" } ],
              "children": [ { "name": "Logo", "components": [ { "type": "Platform.Engine.UI.Image", "fields": { "{{field}}": {{value}} } } ] } ] } ] }
            """);
        using var host = HeadlessHost.CreateTemporary(_content);
        var e = Assert.Throws<DataFileException>(() => host.Runtime.Scenes.LoadScene(file));
        Assert.Contains("Bad.json", e.Message);
        // The object is named by its path from the root, which tells apart equal names in
        // different places.
        Assert.Contains("Canvas/Logo", e.Message);
        Assert.Contains(field, e.Message);
    }

    /// <summary>
    /// Compares within a hundredth of a pixel, since scaling in float need not land on the exact
    /// value.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y) && Near(expected.Width, actual.Width) && Near(expected.Height, actual.Height),
            $"expected {expected}, got {actual}");

        static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
    }

    /// <summary>
    /// Writes each draw call as a line of text in the order received, so a test can compare a whole
    /// frame with one list. Calls of an unexpected kind also add a line and so make that comparison
    /// fail. FillRect notes the colour but not the rectangle.
    /// </summary>
    private sealed class RecordingRenderer : IUiRenderer
    {
        public List<string> Calls { get; } = new();

        public void FillRect(Rect screenRect, Color color) => Calls.Add($"rect {F(color.R)},{F(color.G)},{F(color.B)},{F(color.A)}");
        public void DrawTexture(Texture texture, Rect screenRect, Rect uv, Color tint) => Calls.Add("texture");
        public void DrawText(string text, Font font, float pixelSize, Vector2 topLeft, Color color) => Calls.Add($"text {text} {F(topLeft.X)},{F(topLeft.Y)} {F(pixelSize)}");
        /// <summary>
        /// A fixed 10 units per character, whatever the font, lets the position of aligned text be
        /// worked out by hand.
        /// </summary>
        public Vector2 MeasureText(string text, Font font, float pixelSize) => new(text.Length * 10, pixelSize);
        public void DrawTriangles(ReadOnlySpan<UiVertex> vertices, Texture? texture) => Calls.Add("triangles");

        /// <summary>
        /// Rounding hides float error such as in 0.2, and the invariant culture keeps the decimal
        /// point on machines that use a comma.
        /// </summary>
        private static string F(float v) => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
