using Platform.Assets.FileSystems;

namespace Platform.Assets.PlayModes;

/// <summary>Custom: the caller lists the file systems; earlier ones are searched first (built-in or editor, then cache).</summary>
public sealed class CustomPlayModeParameters : PlayModeParameters
{
    public override PackagePlayMode PlayMode => PackagePlayMode.Custom;

    public List<FileSystemParameters> FileSystemParameterList { get; } = new();
}
