namespace Platform.Tweening;

internal static class Easing
{
    /// <summary>Maps a linear progress in [0, 1] onto eased progress; 0 and 1 map onto themselves.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var u = 1f - t;
        return ease switch
        {
            Ease.OutQuad => 1f - u * u,
            Ease.OutCubic => 1f - u * u * u,
            Ease.Linear => t,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }
}
