/*
 * Exercises an asset package from initialisation to unloading, using built bundles or the plain
 * source folder. PackageFixture supplies the folders, the built manifest and a host; its Run
 * method drives a package operation and hands it back for its status to be checked. A package has
 * to be initialised before it can serve versions or assets, and a failed attempt leaves it open to
 * another. Loads return handles that hold their asset until released, and unloading frees what no
 * handle holds. The last test covers the registry of packages by name, which is static state in
 * AssetSystem.
 */
using GameFramework.Runtime;
using Platform.Assets;
using Platform.Assets.FileSystems;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;
using Platform.Engine.Bundles;
using Platform.Engine.UI;
using Platform.Tests.Support;

namespace Platform.Tests.Assets;

public sealed class OfflinePackageTests
{
    /// <summary>
    /// The type asked for when loading "config"; the stored asset must fill its Name field with
    /// "hero".
    /// </summary>
    public sealed class Config { public int Speed; public string Name = ""; }

    [Theory]
    [InlineData(EEncryptionType.None)]
    [InlineData(EEncryptionType.FileOffset)]
    [InlineData(EEncryptionType.FileStream)]
    public void BuiltInPackageLoadsInEveryStoredFormat(EEncryptionType encryption)
    {
        using var f = new PackageFixture(encryption);
        // The built-in files are part of the install: they are read without the manifest key, usable or not.
        var keyAsked = false;
        // The source both records the call and throws, so a read of the key is caught by the flag
        // even if the exception were swallowed on the way.
        AssetSystem.TrustedManifestKeySource = () => { keyAsked = true; throw new InvalidDataException("no key"); };
        var package = f.InitOffline();
        var version = f.Run(package.RequestPackageVersionAsync(false));
        Assert.Equal(OperationStatus.Succeeded, version.Status);
        Assert.Equal(f.Manifest.PackageVersion, version.PackageVersion);
        // The manifest is loaded for the version just requested; only then does GetPackageVersion
        // have to report it.
        Assert.Equal(OperationStatus.Succeeded, f.Run(package.UpdatePackageManifestAsync(version.PackageVersion)).Status);
        Assert.Equal(f.Manifest.PackageVersion, package.GetPackageVersion());

        // The built-in files are already on disk, so nothing is left to download. A downloader
        // with zero files must still finish as succeeded, so callers need no special case for it.
        var downloader = package.CreateResourceDownloader("Base", 4, 3);
        Assert.Equal(0, downloader.TotalDownloadCount);
        downloader.BeginDownload();
        Assert.Equal(OperationStatus.Succeeded, f.Run(downloader).Status);

        // A synchronous load is complete on return, without the host running a frame.
        var sync = package.LoadAssetSync<TextAsset>("DLL_GameLogic.dll");
        Assert.True(sync.IsDone);
        Assert.Equal("pretend assembly", sync.GetAssetObject<TextAsset>()!.Text);
        Assert.False(keyAsked);

        var async = package.LoadAssetAsync<Config>("config");
        // The asynchronous handle is still pending here and finishes only once the host is driven,
        // on the next line.
        Assert.False(async.IsDone);
        f.Host.Complete(async.Task);
        Assert.Equal(OperationStatus.Succeeded, async.Status);
        Assert.Equal("hero", async.GetAssetObject<Config>()!.Name);
        Assert.Equal("config", async.Address);

        // Loads through an AssetInfo instead of a location, and without a type argument; the type
        // is named only when the object is taken out.
        var deep = package.LoadAssetSync(package.GetAssetInfo("deep"));
        Assert.Equal("deep note", deep.GetAssetObject<TextAsset>()!.Text);
        Assert.False(package.IsNeedDownloadFromRemote("deep"));
    }

    [Fact]
    public void AssetInfoAndLocationsFollowTheManifest()
    {
        using var f = new PackageFixture();
        var package = f.InitOffline();
        Assert.True(package.CheckLocationValid("note"));
        Assert.False(package.CheckLocationValid("nothing"));
        // An empty location is answered with false, like an unknown one, instead of an exception.
        Assert.False(package.CheckLocationValid(""));
        var info = package.GetAssetInfo("note", typeof(TextAsset));
        Assert.False(info.IsInvalid);
        Assert.Equal(new[] { "Extra" }, info.Tags);
        Assert.Equal("Extra/note.txt", info.AssetPath);
        Assert.Equal(typeof(TextAsset), info.AssetType);
        // An unknown location still yields an info object, marked invalid, whose error names the
        // location.
        var missing = package.GetAssetInfo("nothing");
        Assert.True(missing.IsInvalid);
        Assert.Contains("nothing", missing.Error);
        // The locations are sorted before comparing, so the order in which GetAssetInfos returns
        // them does not matter. Ordinal order puts the capital D before the lower-case names.
        Assert.Equal(new[] { "DLL_GameLogic.dll", "blob", "config" }, package.GetAssetInfos("Base").Select(i => i.Location).Order(StringComparer.Ordinal));
        // Several tags select assets that carry one or another of them: "note" has only Extra, yet
        // it belongs in a result that also holds the Base assets.
        Assert.Equal(5, package.GetAssetInfos(new[] { "Base", "Extra" }).Length);

        // A load of an unknown asset does not throw. The handle ends as failed, with the location
        // in LastError and no object.
        var failed = package.LoadAssetAsync<TextAsset>("nothing");
        f.Host.Complete(failed.Task);
        Assert.Equal(OperationStatus.Failed, failed.Status);
        Assert.Contains("nothing", failed.LastError);
        Assert.Null(failed.AssetObject);
    }

    [Fact]
    public void HandlesAreCountedAndUnloadingFreesOnlyWhatNothingHolds()
    {
        using var f = new PackageFixture(EEncryptionType.FileStream);
        var package = f.InitOffline();
        var first = package.LoadAssetSync<TextAsset>("note");
        // Two handles on one asset share the same object but count separately, so each must be
        // released.
        var second = package.LoadAssetSync<TextAsset>("note");
        var deep = package.LoadAssetSync<TextAsset>("deep");
        Assert.Same(first.AssetObject, second.AssetObject);
        Assert.Equal(2, package.LoadedBundleCount);

        first.Release();
        // The repeated release must not count twice. If it did, the hold of the second handle
        // would be gone and the unload below would free an asset still in use.
        first.Release();
        Assert.False(first.IsValid);
        Assert.Null(first.AssetObject);
        f.Run(package.UnloadUnusedAssetsAsync());
        Assert.Equal(2, package.LoadedBundleCount);
        // The text is still readable, since one valid handle was left when unused assets were
        // unloaded.
        Assert.Equal("extra note", second.GetAssetObject<TextAsset>()!.Text);

        second.Release();
        package.TryUnloadUnusedAsset("note");
        // With its last handle gone, the bundle of "note" is freed at once, without a run of the
        // host. The other one stays, because deep is still held.
        Assert.Equal(1, package.LoadedBundleCount);
        // Disposing a handle gives up its hold just as Release does.
        deep.Dispose();
        f.Run(package.UnloadUnusedAssetsAsync());
        Assert.Equal(0, package.LoadedBundleCount);
        Assert.Equal(0, package.LoadedAssetCount);
        // Every stream the readers opened is closed again, so the files can be replaced.
        foreach (var file in Directory.EnumerateFiles(f.BuiltinPackage, "*.bundle"))
            using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }

        // After a full unload the same package can open the bundle again, so unloading does not
        // end its use.
        var again = package.LoadAssetSync<TextAsset>("note");
        Assert.Equal("extra note", again.GetAssetObject<TextAsset>()!.Text);
    }

    [Fact]
    public void EditorSimulationReadsTheSourceFolder()
    {
        using var f = new PackageFixture();
        // The file changes after the fixture has been created, so this text can only come from the
        // source folder and not from a bundle.
        File.WriteAllText(Path.Combine(f.Source, "Extra", "note.txt"), "changed without a build");
        var package = f.NewPackage();
        var init = f.Run(package.InitializeAsync(new EditorSimulateModeParameters { EditorFileSystemParameters = FileSystemParameters.Editor(f.Source) }));
        Assert.Equal(OperationStatus.Succeeded, init.Status);
        Assert.Equal("changed without a build", package.LoadAssetSync<TextAsset>("note").GetAssetObject<TextAsset>()!.Text);
        // Tags are available in this mode too, so selecting by tag works without a build.
        Assert.Equal(new[] { "Base" }, package.GetAssetInfo("blob").Tags);
    }

    [Fact]
    public void InitialisationFailsClearlyAndCanBeTriedAgain()
    {
        using var f = new PackageFixture();
        var package = f.NewPackage();
        // This folder is never created; its name must show up in the error so that the bad path
        // can be found.
        var missing = Path.Combine(f.Root, "nowhere");
        var init = f.Run(package.InitializeAsync(new OfflinePlayModeParameters { BuiltinFileSystemParameters = FileSystemParameters.Builtin(null, missing) }));
        Assert.Equal(OperationStatus.Failed, init.Status);
        Assert.Contains("nowhere", init.Error);
        Assert.Equal(OperationStatus.Failed, package.InitializeStatus);
        // After a failed initialisation, a further request ends as a failed operation instead of
        // throwing.
        Assert.Equal(OperationStatus.Failed, f.Run(package.RequestPackageVersionAsync()).Status);

        // Parameters without any file system set are refused through the status as well.
        Assert.Equal(OperationStatus.Failed, f.Run(package.InitializeAsync(new WebPlayModeParameters())).Status);

        // The same package object is initialised again with a valid folder, so earlier failures
        // must leave nothing behind that blocks it.
        var retry = f.Run(package.InitializeAsync(new OfflinePlayModeParameters { BuiltinFileSystemParameters = FileSystemParameters.Builtin(null, f.BuiltinPackage) }));
        Assert.Equal(OperationStatus.Succeeded, retry.Status);
        Assert.Equal(OperationStatus.Succeeded, package.InitializeStatus);
        // A second initialisation after a success fails on its own operation, while the package
        // keeps its working state.
        var twice = f.Run(package.InitializeAsync(new OfflinePlayModeParameters()));
        Assert.Equal(OperationStatus.Failed, twice.Status);
        Assert.Equal(OperationStatus.Succeeded, package.InitializeStatus);
    }

    [Fact]
    public void PackagesAreFoundByNameWithOneDefault()
    {
        using var f = new PackageFixture();
        var a = AssetSystem.CreatePackage("A");
        AssetSystem.SetDefaultPackage(a);
        Assert.Same(a, AssetSystem.DefaultPackage);
        Assert.Same(a, AssetSystem.GetPackage("A"));
        // An unknown name gives null, whereas creating a name twice throws.
        Assert.Null(AssetSystem.GetPackage("B"));
        Assert.True(AssetSystem.ContainsPackage("A"));
        Assert.Throws<InvalidOperationException>(() => AssetSystem.CreatePackage("A"));
        // A name with path parts in it is refused, with a different exception type from the one
        // for a duplicate.
        Assert.Throws<InvalidDataException>(() => AssetSystem.CreatePackage("../A"));
    }
}
