using Platform.Assets.FileSystems;
using Platform.Assets.Manifest;
using Platform.Engine.Device;

namespace Platform.Assets.Source;

/// <summary>Stands in for a package build while developing: the package's source folder is used as it is.</summary>
public static class EditorSimulation
{
    /// <summary>The folder holding one source folder per package; null means the content folder's "PackageSource".</summary>
    public static string? SourceRoot { get; set; }

    /// <summary>The source folder of the package, to hand to <see cref="FileSystemParameters.Editor"/>.</summary>
    public static string SimulateBuild(string packageName)
    {
        ArgumentException.ThrowIfNullOrEmpty(packageName);
        PackageFiles.CheckName(packageName, "package name");
        var root = SourceRoot ?? Path.Combine(Application.ContentPath, "PackageSource");
        return Path.Combine(root, packageName);
    }
}
