using Platform.Assets.Manifest;

namespace EndToEnd.Tests.Support;

/// <summary>
/// The current version of the package that the player's build publishes for the resource server, copied to a folder
/// of the test's own, so the test may damage the server's files.
/// </summary>
internal sealed class ServerCopy
{
    private const string Package = "RemotePackage";
    private const string Release = "Demo/Android/1.0.1/release";

    public ServerCopy(string root)
    {
        Root = root;
        var source = Path.Combine(Content.ServerFolder, Release);
        ReleaseFolder = Directory.CreateDirectory(Path.Combine(root, Release)).FullName;
        var version = File.ReadAllText(Path.Combine(source, PackageFiles.VersionFileName(Package))).Trim();
        ManifestFileName = PackageFiles.ManifestFileName(Package, version);
        var files = new List<string> { PackageFiles.VersionFileName(Package), ManifestFileName, PackageFiles.SignatureFileName(Package, version) };
        Manifest = PackageManifest.Parse(File.ReadAllBytes(Path.Combine(source, ManifestFileName)), ManifestFileName);
        files.AddRange(Manifest.Bundles.Select(b => b.FileName));
        foreach (var file in files) File.Copy(Path.Combine(source, file), Path.Combine(ReleaseFolder, file));
    }

    /// <summary>The folder to serve.</summary>
    public string Root { get; }

    public string ReleaseFolder { get; }

    public string ManifestFileName { get; }

    public PackageManifest Manifest { get; }

    /// <summary>The bundle that holds the game's main code assembly.</summary>
    public ManifestBundle CodeBundle => Manifest.FindBundle(Manifest.FindAsset("DLL_GameLogic.dll")!.Bundle)!;

    /// <summary>Flips one byte in the middle of a served file; its size stays.</summary>
    public void ChangeOneByte(string fileName) => ChangeOneByteOf(Path.Combine(ReleaseFolder, fileName));

    public static void ChangeOneByteOf(string path)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 2] ^= 0x20;
        File.WriteAllBytes(path, bytes);
    }
}
