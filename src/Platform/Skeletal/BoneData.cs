namespace Platform.Skeletal;

/// <summary>A bone of the setup pose: its parent and its place, turn and scale relative to that parent.</summary>
public sealed record BoneData(string Name, int Index, BoneData? Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY, float Length);
