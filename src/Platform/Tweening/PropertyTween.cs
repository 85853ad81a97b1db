namespace Platform.Tweening;

/// <summary>A tween of one value, from its value at the first step (or a given start) to an end value.</summary>
public sealed class PropertyTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _from;

    internal PropertyTween(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        EndValue = to;
    }

    /// <summary>The value at the end.</summary>
    public T EndValue { get; }

    /// <summary>The value at the start, read at the first step.</summary>
    public T StartValue => _from;

    /// <summary>The easing; <see cref="Tweening.Ease.OutQuad"/> unless set.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Sets the easing before the tween has moved far; returns the tween.</summary>
    public PropertyTween<T> SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    private protected override void Begin() => _from = _getter();

    private protected override bool Render(double position)
    {
        var end = Duration <= 0f || position >= Duration - EndTolerance;
        var t = end ? 1f : Easing.Evaluate(Ease, (float)(position / Duration));
        _setter(end ? EndValue : _lerp(_from, EndValue, t));
        return end;
    }
}
