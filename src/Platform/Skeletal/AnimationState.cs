namespace Platform.Skeletal;

/// <summary>
/// Plays clips on numbered tracks. Each track has a current entry and a queue: a queued entry begins once the
/// entry before it has played one cycle and then its own delay has passed (a delay of 0 or less: at once), while
/// the entry before it keeps playing (looping, or holding its last pose). Tracks apply in index order, so a higher
/// track's bones win.
/// </summary>
public sealed class AnimationState
{
    private readonly List<Track?> _tracks = new();

    public AnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    public SkeletonData Data { get; }

    /// <summary>Speed of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>An entry begins playing.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>An entry has played a full cycle (each cycle, when it loops).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>An entry leaves its track: replaced, followed by the next one, or cleared.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>The entry playing on a track (or waiting for its delay), or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex]?.Current : null;

    /// <summary>The entries waiting behind the current one.</summary>
    public IReadOnlyList<TrackEntry> GetQueue(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count && _tracks[trackIndex] is { } t ? t.Queue : Array.Empty<TrackEntry>();

    /// <summary>Plays a clip at once on a track, dropping what played and what was queued there.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var entry = new TrackEntry(trackIndex, FindClip(animationName), loop, 0f);
        ClearTrack(trackIndex);
        TrackFor(trackIndex).Current = entry;
        return entry;
    }

    /// <summary>
    /// Queues a clip on a track behind the entries there; on an empty track it becomes the current entry and
    /// begins after its delay.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var entry = new TrackEntry(trackIndex, FindClip(animationName), loop, delay);
        var track = TrackFor(trackIndex);
        if (track.Current == null)
        {
            entry.DelayRemaining = Math.Max(delay, 0f);
            track.Current = entry;
        }
        else track.Queue.Add(entry);
        return entry;
    }

    /// <summary>Empties a track; the bones keep the pose they have.</summary>
    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex), trackIndex, "A track index must not be negative.");
        if (trackIndex >= _tracks.Count || _tracks[trackIndex] is not { } track) return;
        var current = track.Current;
        track.Current = null;
        track.Left = null;
        track.Queue.Clear();
        if (current != null) End?.Invoke(current);
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by seconds of game time.</summary>
    public void Update(float delta)
    {
        if (float.IsNaN(delta) || delta < 0f) throw new ArgumentOutOfRangeException(nameof(delta), delta, "Elapsed time must be zero or more.");
        var scaled = delta * TimeScale;
        foreach (var track in _tracks)
            if (track != null) UpdateTrack(track, scaled);
    }

    /// <summary>Poses the skeleton's bones from the current entries; bones no clip animates keep their pose.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        foreach (var track in _tracks)
        {
            if (track == null) continue;
            // An entry that left its track since the last pose still shows where it ended (a clip played once
            // reaches its last key); the entry after it then poses the bones it animates.
            if (track.Left is { } left) left.Animation.Apply(skeleton, left.TrackTime, left.Loop);
            track.Left = null;
            if (track.Current is not { IsStarted: true } entry) continue;
            entry.Animation.Apply(skeleton, entry.TrackTime, entry.Loop);
        }
    }

    private void UpdateTrack(Track track, float d)
    {
        // Each pass either uses up the time or moves to the next entry, so the loop ends.
        while (track.Current is { } current)
        {
            if (current.DelayRemaining > 0f)
            {
                var wait = Math.Min(d, current.DelayRemaining);
                current.DelayRemaining -= wait;
                d -= wait;
                if (current.DelayRemaining > 0f) return;
            }
            if (!current.IsStarted)
            {
                current.IsStarted = true;
                Start?.Invoke(current);
            }
            if (track.Queue.Count == 0)
            {
                Advance(current, d);
                return;
            }

            if (current.CycleEndedAt == null)
            {
                var speed = current.TimeScale;
                if (speed <= 0f) { Advance(current, d); return; }
                var toEnd = Math.Max(current.Animation.Duration - current.TrackTime, 0f) / speed;
                if (d < toEnd) { Advance(current, d); return; }
                Advance(current, toEnd);
                d -= toEnd;
                if (current.CycleEndedAt == null) MarkCycleEnd(current);
            }

            var next = track.Queue[0];
            var remaining = current.CycleEndedAt!.Value + Math.Max(next.Delay, 0f) - current.StateTime;
            if (d < remaining) { Advance(current, d); return; }
            Advance(current, Math.Max(remaining, 0f));
            d -= Math.Max(remaining, 0f);
            track.Queue.RemoveAt(0);
            track.Left = current;
            track.Current = next;
            End?.Invoke(current);
        }
    }

    private void Advance(TrackEntry entry, float d)
    {
        if (d <= 0f) return;
        var duration = entry.Animation.Duration;
        var before = entry.TrackTime;
        entry.TrackTime += d * entry.TimeScale;
        entry.StateTime += d;
        if (entry.CycleEndedAt == null && entry.TrackTime >= duration)
        {
            var over = entry.TimeScale > 0f ? (entry.TrackTime - duration) / entry.TimeScale : 0f;
            entry.CycleEndedAt = entry.StateTime - over;
            Complete?.Invoke(entry);
        }
        else if (entry.Loop && duration > 0f && MathF.Floor(entry.TrackTime / duration) > MathF.Floor(before / duration))
            Complete?.Invoke(entry);
    }

    private void MarkCycleEnd(TrackEntry entry)
    {
        entry.TrackTime = Math.Max(entry.TrackTime, entry.Animation.Duration);
        entry.CycleEndedAt = entry.StateTime;
        Complete?.Invoke(entry);
    }

    private SkeletalClip FindClip(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Data.FindAnimation(name) ?? throw new ArgumentException($"The skeleton '{Data.Name}' has no clip '{name}'.", nameof(name));
    }

    private Track TrackFor(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "A track index must not be negative.");
        while (_tracks.Count <= index) _tracks.Add(null);
        return _tracks[index] ??= new Track();
    }

    private sealed class Track
    {
        public TrackEntry? Current;
        public TrackEntry? Left;
        public readonly List<TrackEntry> Queue = new();
    }
}
