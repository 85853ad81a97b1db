using BenchShared;
using PackageBuilder;

namespace HostFrames;

/// <summary>
/// The player's server copy ("RemotePackage": content/Package, the sample game's code and the framework's
/// assemblies), with big blobs added to "Base", each in a folder of its own so that each is a bundle of its own.
/// Signed with the same key as the player's build, so the built-in key accepts it.
/// </summary>
internal static class LargePackage
{
    public const string PackageName = "RemotePackage";

    public static string Build(string workFolder, int blobs, int blobMegabytes)
    {
        var source = Path.Combine(workFolder, "source");
        CopyFolder(Path.Combine(Repository.Content, "Package"), source);
        var random = new Random(11);
        var bytes = new byte[blobMegabytes * 1024 * 1024];
        for (var i = 0; i < blobs; i++)
        {
            random.NextBytes(bytes);
            var folder = Directory.CreateDirectory(Path.Combine(source, "Base", "Blob" + i)).FullName;
            File.WriteAllBytes(Path.Combine(folder, $"blob{i}.bin"), bytes);
        }

        var gameLogic = Path.GetDirectoryName(Repository.Output("samples/GameLogic/GameLogic", "GameLogic.dll"))!;
        var player = Path.GetDirectoryName(Repository.Output("src/Player", "Player.dll"))!;
        var extras = new List<ExtraAsset>();
        foreach (var file in new[] { "GameLogic.dll", "GameLogic.Core.dll" })
            extras.Add(new ExtraAsset("Base", "DLL_" + file, Path.Combine(gameLogic, file)));
        foreach (var name in new[] { "Platform", "GameFramework", "GameMain" })
            extras.Add(new ExtraAsset("Base", "DLL_" + name, Path.Combine(player, name + ".dll")));

        var (project, version) = UpdateSettingFile.Read(Path.Combine(Repository.Content, "Settings", "UpdateSetting.json"));
        var server = Path.Combine(workFolder, "server");
        PackageBuild.Run(new PackageBuildOptions
        {
            SourceFolder = source,
            PackageName = PackageName,
            ServerOutput = server,
            ProjectName = project ?? "Demo",
            AppVersion = version ?? "1.0.0",
            ExtraAssets = extras,
        });
        return server;
    }

    public static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateDirectory(to);
    }
}
