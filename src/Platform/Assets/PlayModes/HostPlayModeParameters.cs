using Platform.Assets.FileSystems;

namespace Platform.Assets.PlayModes;

/// <summary>Host: the built-in files plus a cache filled from the resource server.</summary>
public sealed class HostPlayModeParameters : PlayModeParameters
{
    public override PackagePlayMode PlayMode => PackagePlayMode.Host;

    public FileSystemParameters? BuiltinFileSystemParameters { get; set; }

    public FileSystemParameters? CacheFileSystemParameters { get; set; }
}
