namespace Platform.CodeLoading;

/// <summary>The outcome of applying a metadata supplement.</summary>
public enum MetadataLoadResult
{
    Ok,

    /// <summary>No bytes were given.</summary>
    EmptyImage,

    /// <summary>The bytes are not an assembly image.</summary>
    BadImageFormat,
}
