namespace GameMain;

/// <summary>One clip of a <see cref="SkeletalTimeLinePlayer"/>'s list.</summary>
public sealed class SkeletalTimeLineInfo
{
    /// <summary>The clip's name in the skeleton data, compared exactly.</summary>
    public string? AnimationName;

    public bool Loop;

    /// <summary>Playback speed of the clip.</summary>
    public float TimeScale = 1f;

    /// <summary>Seconds to wait before the clip starts, after the one before it.</summary>
    public float Delay;
}
