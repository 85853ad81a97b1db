namespace Platform.Skeletal;

/// <summary>One clip played or queued on a track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletalClip clip, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Animation = clip;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; }
    public SkeletalClip Animation { get; }
    public bool Loop { get; }

    /// <summary>Seconds to wait before starting: after the clip before it has played one cycle, or from being added to an empty track.</summary>
    public float Delay { get; }

    /// <summary>Speed of this clip; 1 plays it as keyed, 2 twice as fast.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds of the clip played so far, all cycles counted.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>The time within the clip that the pose shows.</summary>
    public float AnimationTime => Loop && Animation.Duration > 0f ? TrackTime % Animation.Duration : Math.Min(TrackTime, Animation.Duration);

    /// <summary>True once the entry has begun playing (its delay is over).</summary>
    public bool IsStarted { get; internal set; }

    /// <summary>True once one full cycle has played.</summary>
    public bool IsComplete => CycleEndedAt != null;

    /// <summary>Seconds of state time since the entry began playing.</summary>
    internal float StateTime { get; set; }

    internal float DelayRemaining { get; set; }

    internal float? CycleEndedAt { get; set; }

    public override string ToString() => $"{Animation.Name} (track {TrackIndex})";
}
