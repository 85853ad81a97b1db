namespace Platform.Skeletal;

/// <summary>A named keyframed animation of a skeleton's bones.</summary>
public sealed class SkeletalClip
{
    public SkeletalClip(string name, IReadOnlyList<BoneTimeline> timelines, float? duration = null)
    {
        Name = name;
        Timelines = timelines;
        Duration = duration ?? (timelines.Count == 0 ? 0f : timelines.Max(t => t.Duration));
    }

    public string Name { get; }
    public IReadOnlyList<BoneTimeline> Timelines { get; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; }

    /// <summary>Poses the skeleton's animated bones at a time of the clip (wrapped into one cycle when looping).</summary>
    public void Apply(Skeleton skeleton, float time, bool loop)
    {
        if (loop && Duration > 0f) time %= Duration;
        else time = Math.Min(time, Duration);
        foreach (var timeline in Timelines) timeline.Apply(skeleton, time);
    }
}
