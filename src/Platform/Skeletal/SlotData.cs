using Platform.Engine.UI;

namespace Platform.Skeletal;

/// <summary>
/// A drawn part attached to a bone: a rectangle of the given size, placed at an offset and turn in the
/// bone's space and filled with a colour. Slots draw in their listed order, later ones on top.
/// </summary>
public sealed record SlotData(string Name, int Index, BoneData Bone, Color Color, float Width, float Height, float OffsetX, float OffsetY, float Rotation);
