namespace Platform.Tweening;

/// <summary>
/// Tweens on one time line: appended ones one after another, joined ones side by side with the one added
/// before. The sequence completes after the last of them has ended; killing it kills them all.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(double Start, Tween Tween)> _items = new();
    private double _lastStart;

    internal TweenSequence() : base(0f) { }

    /// <summary>Adds a tween that starts when everything added so far has ended.</summary>
    public TweenSequence Append(Tween tween) => Add(Duration, tween);

    /// <summary>Adds a tween that starts together with the tween added before it (at 0 in an empty sequence).</summary>
    public TweenSequence Join(Tween tween) => Add(_lastStart, tween);

    /// <summary>Adds a tween that starts at the given second of the sequence.</summary>
    public TweenSequence Insert(float atSeconds, Tween tween)
    {
        if (float.IsNaN(atSeconds) || atSeconds < 0f || float.IsInfinity(atSeconds))
            throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "A start time must be a finite number of seconds, zero or more.");
        return Add(atSeconds, tween);
    }

    private TweenSequence Add(double start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (IsStarted || !IsActive)
            throw new InvalidOperationException("A sequence takes tweens only before it has started.");
        if (tween == this || tween.Parent != null || tween.IsStarted || !tween.IsActive)
            throw new ArgumentException("Only a new tween that belongs to no sequence can be added.", nameof(tween));
        tween.Parent = this;
        _items.Add((start, tween));
        _lastStart = start;
        Duration = (float)Math.Max(Duration, start + tween.Duration);
        return this;
    }

    private protected override bool Render(double position)
    {
        var done = true;
        foreach (var (start, tween) in _items)
        {
            if (position >= start - EndTolerance) tween.Goto(position - start);
            if (tween.IsActive) done = false;
        }
        return done && position >= Duration - EndTolerance;
    }

    private protected override void OnKilled()
    {
        foreach (var (_, tween) in _items) tween.Kill();
    }
}
