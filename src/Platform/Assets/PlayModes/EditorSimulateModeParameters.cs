using Platform.Assets.FileSystems;

namespace Platform.Assets.PlayModes;

/// <summary>Editor simulation: the package's source folder is read without a build.</summary>
public sealed class EditorSimulateModeParameters : PlayModeParameters
{
    public override PackagePlayMode PlayMode => PackagePlayMode.EditorSimulate;

    public FileSystemParameters? EditorFileSystemParameters { get; set; }
}
