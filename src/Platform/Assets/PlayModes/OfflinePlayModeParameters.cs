/*
 * Pairs the fixed offline mode with one set of file system parameters, null until the caller
 * assigns it.
 */
using Platform.Assets.FileSystems;

namespace Platform.Assets.PlayModes;

/// <summary>Offline: only the built-in files.</summary>
public sealed class OfflinePlayModeParameters : PlayModeParameters
{
    public override PackagePlayMode PlayMode => PackagePlayMode.Offline;

    public FileSystemParameters? BuiltinFileSystemParameters { get; set; }
}
