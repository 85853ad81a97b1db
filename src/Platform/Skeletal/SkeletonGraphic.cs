using System.Numerics;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

namespace Platform.Skeletal;

/// <summary>
/// A skeleton drawn in the user interface: its slots as coloured quads about the element's pivot, in canvas units.
/// The data comes from the editor-set file (relative to the content folder) or from <see cref="Initialize"/>;
/// the animation state advances each frame by scaled game time.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    [EditorField("skeletonData")] private string? _skeletonDataPath;

    private UiVertex[] _vertices = Array.Empty<UiVertex>();

    /// <summary>The posed skeleton; null until data is set.</summary>
    public Skeleton? Skeleton { get; private set; }

    /// <summary>The clips on their tracks; null until data is set.</summary>
    public AnimationState? AnimationState { get; private set; }

    public SkeletonData? SkeletonData => Skeleton?.Data;

    /// <summary>Uses new data: a new skeleton in its setup pose and an empty animation state.</summary>
    public void Initialize(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Skeleton = new Skeleton(data);
        AnimationState = new AnimationState(data);
        _vertices = new UiVertex[data.Slots.Count * 6];
    }

    /// <summary>Advances the animation state by seconds, poses the skeleton and computes its bones' places.</summary>
    public void Update(float elapsed)
    {
        if (Skeleton == null || AnimationState == null) return;
        AnimationState.Update(elapsed);
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (Skeleton == null && !string.IsNullOrEmpty(_skeletonDataPath))
            Initialize(SkeletonData.LoadFile(Path.Combine(SceneObject.Runtime.App.ContentPath, _skeletonDataPath)));
    }

    protected internal override void OnUpdate() => Update(SceneObject.Runtime.Clock.DeltaTime);

    protected internal override void OnDraw(IUiRenderer renderer, in UiDrawContext context)
    {
        if (Skeleton == null) return;
        var count = 0;
        var toScreen = context.Transform;
        foreach (var slot in Skeleton.Data.Slots)
        {
            if (slot.Width <= 0f || slot.Height <= 0f) continue;
            var toSkeleton = Matrix3x2.CreateRotation(slot.Rotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(slot.OffsetX, slot.OffsetY)
                * Skeleton.Bones[slot.Bone.Index].WorldTransform;
            var hw = slot.Width / 2f;
            var hh = slot.Height / 2f;
            var a = Corner(-hw, -hh);
            var b = Corner(hw, -hh);
            var c = Corner(hw, hh);
            var d = Corner(-hw, hh);
            var tint = context.Tint(new Color(slot.Color.R * Color.R, slot.Color.G * Color.G, slot.Color.B * Color.B, slot.Color.A * Color.A));
            _vertices[count++] = new UiVertex(a, new Vector2(0, 1), tint);
            _vertices[count++] = new UiVertex(b, new Vector2(1, 1), tint);
            _vertices[count++] = new UiVertex(c, new Vector2(1, 0), tint);
            _vertices[count++] = new UiVertex(a, new Vector2(0, 1), tint);
            _vertices[count++] = new UiVertex(c, new Vector2(1, 0), tint);
            _vertices[count++] = new UiVertex(d, new Vector2(0, 0), tint);

            Vector2 Corner(float x, float y) => toScreen.Apply(Vector2.Transform(new Vector2(x, y), toSkeleton));
        }
        if (count > 0) renderer.DrawTriangles(_vertices.AsSpan(0, count), null);
    }
}
