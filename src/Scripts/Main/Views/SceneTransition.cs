using System.Numerics;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;
using Platform.Engine.UI;
using Platform.Tweening;

namespace GameMain;

/// <summary>
/// The heart-shaped transition layer: at the start the layer turns opaque and the heart shrinks from covering the
/// whole canvas to nothing; at the end it grows back and the layer turns transparent again.
/// </summary>
public sealed class SceneTransition : Component
{
    private const float Duration = 0.75f;

    [EditorField] private Canvas canvas = null!;
    [EditorField] private RectTransform viewport = null!;
    [EditorField] private RectTransform heart = null!;

    private float heartScale = 7f;
    private CanvasGroup canvasGroup = null!;

    protected override void OnCreate()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        canvasGroup.Alpha = 0f;
    }

    protected override void OnStart()
    {
        var screen = canvas.RectTransform.Rect.Size;
        var reference = viewport.Rect.Size;
        // A viewport without area gives no factor; the heart keeps its built-in full scale then.
        if (reference.X > 0f && reference.Y > 0f)
            heartScale = Math.Max(screen.X / reference.X, screen.Y / reference.Y);
        SetHeartScale(heartScale);
    }

    /// <summary>Turns the layer opaque and shrinks the heart; ends when it has shrunk to nothing.</summary>
    public async Task StartTransition()
    {
        canvasGroup.Alpha = 1f;
        await Tween.Value(heartScale, 0f, Duration, SetHeartScale).SetEase(Ease.OutCubic);
    }

    /// <summary>Grows the heart back; ends when it has reached full scale and the layer is transparent again.</summary>
    public async Task EndTransition()
    {
        await Tween.Value(0f, heartScale, Duration, SetHeartScale);
        canvasGroup.Alpha = 0f;
    }

    /// <summary>The heart's full scale: enough for a viewport-sized element to cover the canvas.</summary>
    internal float HeartScale => heartScale;

    private void SetHeartScale(float value) => heart.LocalScale = new Vector3(value, value, value);
}
