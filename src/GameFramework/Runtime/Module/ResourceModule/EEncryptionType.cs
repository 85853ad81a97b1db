namespace GameFramework.Runtime;

/// <summary>The stored format of a package's bundle files; the reader of the same kind must be configured at run time.</summary>
public enum EEncryptionType
{
    /// <summary>Plain bundle files.</summary>
    None = 0,

    /// <summary>32 zero bytes, then the bundle file unchanged.</summary>
    FileOffset = 1,

    /// <summary>Every byte of the bundle file combined with <see cref="BundleStream.KEY"/> by exclusive or.</summary>
    FileStream = 2,
}
