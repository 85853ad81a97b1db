namespace Platform.Skeletal;

/// <summary>Keyed values of one property of one bone, sorted by time.</summary>
public sealed class BoneTimeline
{
    private readonly Keyframe[] _keys;

    public BoneTimeline(int boneIndex, BoneProperty property, IReadOnlyList<Keyframe> keys)
    {
        if (keys.Count == 0) throw new ArgumentException("A timeline needs at least one key.", nameof(keys));
        BoneIndex = boneIndex;
        Property = property;
        _keys = SortedByTime(keys);
    }

    public int BoneIndex { get; }
    public BoneProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    public float Duration => _keys[^1].Time;

    /// <summary>The value at a time: the first key's before it, the last key's after it.</summary>
    public (float X, float Y) Sample(float time)
    {
        if (time <= _keys[0].Time) return (_keys[0].X, _keys[0].Y);
        for (var i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            var span = b.Time - a.Time;
            var t = span <= 0f ? 1f : (time - a.Time) / span;
            return (a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
        }
        return (_keys[^1].X, _keys[^1].Y);
    }

    // A stable insertion sort: keys come nearly always in order, and a generic sort over the key type would be
    // compiled at the first skeleton's load.
    private static Keyframe[] SortedByTime(IReadOnlyList<Keyframe> keys)
    {
        var sorted = new Keyframe[keys.Count];
        for (var i = 0; i < sorted.Length; i++)
        {
            var key = keys[i];
            var j = i;
            for (; j > 0 && sorted[j - 1].Time.CompareTo(key.Time) > 0; j--) sorted[j] = sorted[j - 1];
            sorted[j] = key;
        }
        return sorted;
    }

    internal void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        var data = bone.Data;
        var (x, y) = Sample(time);
        switch (Property)
        {
            case BoneProperty.Rotate:
                bone.Rotation = data.Rotation + x;
                break;
            case BoneProperty.Translate:
                bone.X = data.X + x;
                bone.Y = data.Y + y;
                break;
            case BoneProperty.Scale:
                bone.ScaleX = data.ScaleX * x;
                bone.ScaleY = data.ScaleY * y;
                break;
        }
    }
}
