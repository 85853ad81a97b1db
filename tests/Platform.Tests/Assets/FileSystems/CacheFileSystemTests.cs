/*
 * Changes, truncates or adds files in a package's cache folder and checks that the package
 * notices, discards what is wrong and fetches it again. NewRun stands for a restart of the program
 * over the same cache, and DownloadBase fetches the files tagged Base while checking how many are
 * missing. The fixture's server counts requests, which shows whether a file came from the network
 * or from the cache. The log collected since construction shows why a file was dropped.
 */
using Platform.Assets;
using Platform.Assets.Download;
using Platform.Assets.Manifest;
using Platform.Assets.Operations;
using Platform.Engine.Logging;
using Platform.Tests.Support;
using ResourceServer;

namespace Platform.Tests.Assets.FileSystems;

/// <summary>What a host-mode package makes of its cache when the files in it were changed behind its back.</summary>
public sealed class CacheFileSystemTests : IDisposable
{
    /// <summary>
    /// The base bundle is left out of the built-in files, so it has to come from the server and
    /// pass through the cache.
    /// </summary>
    private readonly PackageFixture _f = new(builtinHasBase: false);
    private readonly ResourceServerHost _server;
    private readonly string _release;
    private readonly List<(LogLevel Level, string Message)> _log = new();

    public CacheFileSystemTests()
    {
        _server = _f.StartServer();
        _release = _server.BaseUrl + "/Demo/Android/1.0.0/release";
        _f.Host.Runtime.Log.Written += (level, message) => _log.Add((level, message));
    }

    public void Dispose() => _f.Dispose();

    private string BlobFile => _f.Manifest.Bundles.Single(b => b.Name == "base").FileName;
    private string Cached(string name) => Path.Combine(_f.CacheFolder, name);
    private string ManifestFile => PackageFiles.ManifestFileName(PackageFixture.Package, _f.Manifest.PackageVersion);

    /// <summary>A start of the package as a new run would make it: initialised afresh, version and manifest updated.</summary>
    private AssetPackage NewRun()
    {
        // The asset system is torn down and set up again so that nothing held in memory survives;
        // only the files on disk carry over to the next run.
        AssetSystem.Destroy();
        AssetSystem.Initialize();
        var package = _f.InitHost(_release, _release);
        var update = _f.Run(package.UpdatePackageManifestAsync(_f.Run(package.RequestPackageVersionAsync(false)).PackageVersion));
        Assert.True(update.Status == OperationStatus.Succeeded, update.Error);
        return package;
    }

    /// <summary>
    /// The expected count is checked before the download begins: 1 means the bundle is missing from
    /// the cache, 0 that the cached copy is accepted. A download of 0 files must also end as
    /// succeeded.
    /// </summary>
    private DownloaderOperation DownloadBase(AssetPackage package, int expectedFiles)
    {
        var downloader = package.CreateResourceDownloader("Base", 2, 0);
        Assert.Equal(expectedFiles, downloader.TotalDownloadCount);
        downloader.BeginDownload();
        Assert.True(_f.Run(downloader).Status == OperationStatus.Succeeded, downloader.Error);
        return downloader;
    }

    public enum Change { SameSizeEdit, CutShort, Grown, SameSizeEditInTheSameRun }

    [Theory]
    [InlineData(Change.SameSizeEdit, "SHA-256 differs")]
    [InlineData(Change.CutShort, "bytes, the manifest says")]
    [InlineData(Change.Grown, "bytes, the manifest says")]
    [InlineData(Change.SameSizeEditInTheSameRun, "SHA-256 differs")]
    public void A_cached_bundle_that_differs_from_the_manifest_is_removed_and_fetched_again(Change change, string reason)
    {
        var package = NewRun();
        DownloadBase(package, 1);
        var served = File.ReadAllBytes(Path.Combine(_f.ServerFolder, BlobFile));
        Assert.Equal(served, File.ReadAllBytes(Cached(BlobFile)));

        // The edit works on a copy, because served is compared with the cache again at the end.
        var bytes = (byte[])served.Clone();
        switch (change)
        {
            // Flipping one bit in the middle keeps the length, so only the hash can reveal it. The
            // other two changes alter the length and are reported by size.
            case Change.SameSizeEdit or Change.SameSizeEditInTheSameRun: bytes[bytes.Length / 2] ^= 0x01; break;
            case Change.CutShort: Array.Resize(ref bytes, bytes.Length - 100); break;
            case Change.Grown: Array.Resize(ref bytes, bytes.Length + 1); break;
        }
        File.WriteAllBytes(Cached(BlobFile), bytes);
        // The edit keeps the size; its write time moves on, as any write's does.
        File.SetLastWriteTimeUtc(Cached(BlobFile), DateTime.UtcNow.AddSeconds(5));
        // In the same-run case the package that downloaded the file stays open, so it has to
        // notice the change without a restart.
        if (change != Change.SameSizeEditInTheSameRun) package = NewRun();
        // Cleared after the restart, so the warning looked for below must come from the
        // IsNeedDownloadFromRemote call and not from opening the cache.
        _log.Clear();

        // This question is also what triggers the check: by the time it answers true, the bad file
        // has been reported and deleted.
        Assert.True(package.IsNeedDownloadFromRemote("blob"));
        Assert.Contains(_log, e => e.Level == LogLevel.Warning && e.Message.Contains(BlobFile, StringComparison.Ordinal) && e.Message.Contains(reason, StringComparison.Ordinal));
        Assert.False(File.Exists(Cached(BlobFile)));
        DownloadBase(package, 1);
        Assert.Equal(served, File.ReadAllBytes(Cached(BlobFile)));
        Assert.Equal(20_000, package.LoadAssetSync<byte[]>("blob").GetAssetObject<byte[]>()!.Length);
    }

    [Fact]
    public void A_good_cached_bundle_is_used_as_it_is()
    {
        DownloadBase(NewRun(), 1);
        // Counted after the first download; a second run that accepts the cached file must add no
        // request for it.
        var before = _server.CountRequests(BlobFile);
        var package = NewRun();
        DownloadBase(package, 0);
        Assert.Equal(before, _server.CountRequests(BlobFile));
        Assert.DoesNotContain(_log, e => e.Level >= LogLevel.Warning);
        Assert.Equal(20_000, package.LoadAssetSync<byte[]>("blob").GetAssetObject<byte[]>()!.Length);
    }

    [Fact]
    public void A_cached_manifest_edited_on_disk_is_refused_and_fetched_again()
    {
        DownloadBase(NewRun(), 1);
        var served = File.ReadAllBytes(Path.Combine(_f.ServerFolder, ManifestFile));
        // "Base" and "Evil" are equally long, so the edited manifest keeps its size and only its
        // content gives it away.
        File.WriteAllText(Cached(ManifestFile), File.ReadAllText(Cached(ManifestFile)).Replace("\"Base\"", "\"Evil\"", StringComparison.Ordinal));
        var manifestRequests = _server.CountRequests(ManifestFile);

        var package = NewRun();

        // Exactly one more request: the edited copy was not used, and one fetch was enough to
        // replace it.
        Assert.Equal(manifestRequests + 1, _server.CountRequests(ManifestFile));
        Assert.Equal(served, File.ReadAllBytes(Cached(ManifestFile)));
        Assert.Contains(package.ActiveManifest!.Bundles, b => b.Tags.Contains("Base"));
        Assert.DoesNotContain(package.ActiveManifest.Bundles, b => b.Tags.Contains("Evil"));
    }

    [Fact]
    public void A_partial_file_left_by_an_earlier_run_is_removed_when_the_cache_opens()
    {
        DownloadBase(NewRun(), 1);
        // The name is that of the real bundle plus a .part ending, so the clean-up must remove
        // this file and still keep the bundle next to it.
        var leftover = Cached(BlobFile + ".0123abcd.part");
        File.WriteAllBytes(leftover, new byte[10]);
        NewRun();
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(Cached(BlobFile)));
    }
}
