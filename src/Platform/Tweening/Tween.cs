using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

namespace Platform.Tweening;

/// <summary>
/// An animation over scaled game time, advanced once a frame in the engine's update stage. A tween starts
/// moving in the frame after it is created, runs one cycle and then completes: its completion actions run and
/// <see cref="Completion"/> yields true. <see cref="Kill"/> stops it early without completing it.
/// </summary>
public abstract class Tween
{
    // Frame times are summed as floats; the end counts as reached this close to it.
    internal const double EndTolerance = 1e-6;

    private readonly TaskCompletionSource<bool> _finished = new();
    private Action? _onComplete;
    private Component? _target;

    private protected Tween(float duration)
    {
        if (float.IsNaN(duration) || duration < 0f || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, zero or more.");
        Duration = duration;
        CreatedFrame = EngineRuntime.Require().Clock.FrameCount;
    }

    /// <summary>Seconds of scaled game time from start to end.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds of scaled game time this tween has run, at most <see cref="Duration"/>.</summary>
    public float Elapsed => (float)Math.Min(Position, Duration);

    /// <summary>True once the tween has taken its first step (and read its start values).</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True once the tween has reached its end and run its completion actions.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>True once the tween was stopped by <see cref="Kill"/> or because its target was destroyed.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => !IsCompleted && !IsKilled;

    /// <summary>Ends when the tween ends: true when it completed, false when it was killed.</summary>
    public Task<bool> Completion => _finished.Task;

    /// <summary>Lets game code write <c>await tween</c>; the result is that of <see cref="Completion"/>.</summary>
    public TaskAwaiter<bool> GetAwaiter() => _finished.Task.GetAwaiter();

    internal double Position { get; private set; }

    /// <summary>Own time of a top-level tween, summed by the runner.</summary>
    internal double RunTime { get; set; }

    internal int CreatedFrame { get; }

    internal TweenSequence? Parent { get; set; }

    /// <summary>Adds an action that runs once, when the tween completes (not when it is killed).</summary>
    public Tween OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _onComplete += action;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is. Its completion actions do not run unless <paramref name="complete"/> is true,
    /// in which case it first jumps to its end values and completes. Does nothing once the tween has ended.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Goto(Duration);
            return;
        }
        IsKilled = true;
        OnKilled();
        _finished.TrySetResult(false);
    }

    /// <summary>Ties the tween to a component: it is killed silently once that component is destroyed.</summary>
    internal Tween BindTo(Component target)
    {
        _target = target;
        return this;
    }

    /// <summary>Moves the tween to a point of its own time line and completes it when that point is its end.</summary>
    internal void Goto(double position)
    {
        if (!IsActive) return;
        if (_target is { IsDestroyed: true })
        {
            Kill();
            return;
        }
        if (!IsStarted)
        {
            IsStarted = true;
            Begin();
        }
        Position = Math.Max(position, 0);
        if (!Render(Position) || !IsActive) return;
        IsCompleted = true;
        try
        {
            _onComplete?.Invoke();
        }
        finally
        {
            _finished.TrySetResult(true);
        }
    }

    /// <summary>Reads start values at the first step.</summary>
    private protected virtual void Begin() { }

    /// <summary>Shows the state at the position; true when the position is the end.</summary>
    private protected abstract bool Render(double position);

    private protected virtual void OnKilled() { }

    private protected static TweenRunner Runner => TweenRunner.For(EngineRuntime.Require());

    /// <summary>
    /// Animates a number from <paramref name="from"/> to <paramref name="to"/>, giving each value to
    /// <paramref name="onValue"/>.
    /// </summary>
    public static PropertyTween<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Start(new PropertyTween<float>(() => from, onValue, to, duration, Lerp));
    }

    /// <summary>Animates a number from what <paramref name="getter"/> yields at the first step to <paramref name="to"/>.</summary>
    public static PropertyTween<float> To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Start(new PropertyTween<float>(getter, setter, to, duration, Lerp));
    }

    /// <summary>Animates a vector from what <paramref name="getter"/> yields at the first step to <paramref name="to"/>.</summary>
    public static PropertyTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Start(new PropertyTween<Vector3>(getter, setter, to, duration, Vector3.Lerp));
    }

    /// <summary>Fades a canvas group from its alpha at the first step; stops silently if the group is destroyed.</summary>
    public static PropertyTween<float> Alpha(CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        var tween = To(() => group.Alpha, a => group.Alpha = a, to, duration);
        tween.BindTo(group);
        return tween;
    }

    /// <summary>Scales an element from its scale at the first step; stops silently if the element is destroyed.</summary>
    public static PropertyTween<Vector3> Scale(RectTransform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = To(() => transform.LocalScale, s => transform.LocalScale = s, to, duration);
        tween.BindTo(transform);
        return tween;
    }

    /// <summary>An empty sequence; add tweens to it in the frame it is created.</summary>
    public static TweenSequence Sequence() => Start(new TweenSequence());

    private static T Start<T>(T tween) where T : Tween
    {
        Runner.Add(tween);
        return tween;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
