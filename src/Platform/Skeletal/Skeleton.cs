namespace Platform.Skeletal;

/// <summary>One posable instance of a skeleton's data.</summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new Bone[data.Bones.Count];
        foreach (var b in data.Bones) _bones[b.Index] = new Bone(b, b.Parent == null ? null : _bones[b.Parent.Index]);
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => _bones;

    public Bone? FindBone(string name) => _bones.FirstOrDefault(b => b.Data.Name == name);

    /// <summary>Puts every bone back to the pose of the data.</summary>
    public void SetToSetupPose()
    {
        foreach (var bone in _bones) bone.SetToSetupPose();
    }

    /// <summary>Computes each bone's place in skeleton space from its local pose; parents come first.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var bone in _bones) bone.UpdateWorldTransform();
    }
}
