namespace Platform.CodeLoading;

/// <summary>How a metadata supplement is matched against the assembly it stands for.</summary>
public enum MetadataMode
{
    /// <summary>The supplement must be the very image the assembly was built from.</summary>
    Consistent,

    /// <summary>The supplement may hold more than the assembly it stands for.</summary>
    SuperSet,
}
