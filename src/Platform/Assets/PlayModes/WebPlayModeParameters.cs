using Platform.Assets.FileSystems;

namespace Platform.Assets.PlayModes;

/// <summary>Web: files fetched into memory. The desktop player does not support this mode; its initialisation fails.</summary>
public sealed class WebPlayModeParameters : PlayModeParameters
{
    public override PackagePlayMode PlayMode => PackagePlayMode.Web;

    public FileSystemParameters? WebFileSystemParameters { get; set; }
}
