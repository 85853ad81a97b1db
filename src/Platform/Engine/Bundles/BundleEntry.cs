namespace Platform.Engine.Bundles;

/// <summary>One asset of a bundle's entry table.</summary>
public sealed class BundleEntry
{
    internal BundleEntry(string name, BundleAssetKind kind, long offset, long length)
    {
        Name = name;
        Kind = kind;
        Offset = offset;
        Length = length;
    }

    /// <summary>The asset's name inside the bundle.</summary>
    public string Name { get; }

    public BundleAssetKind Kind { get; }

    /// <summary>Byte offset of the asset's data from the start of the data section.</summary>
    internal long Offset { get; }

    /// <summary>Length of the asset's data in bytes.</summary>
    public long Length { get; }

    public override string ToString() => $"{Name} ({Kind}, {Length} bytes)";
}
