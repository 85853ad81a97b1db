using System.Numerics;
using Platform.Engine.DataFiles;
using Platform.Engine.UI;

namespace Platform.Tests.Support;

/// <summary>A data-file target with an editor field of each plain kind, and one the serializer reads, and the file-backed image and font.</summary>
public sealed class FieldKinds
{
    [EditorField] public string? Label = "unset";
    [EditorField] public bool On;
    [EditorField] public int Count;
    [EditorField] public long Big;
    [EditorField] public float Scale;
    [EditorField] public double Ratio;
    [EditorField] public TextAlignment Align;
    [EditorField] public Vector2 Offset;
    [EditorField] public Vector3 Scale3;
    [EditorField] public Color Tint;
    [EditorField] public List<string>? Tags;
    [EditorField] public Texture? Picture;
    [EditorField] public Font? Face;
}
