/*
 * Checks that one faulty progress handler spoils neither a download nor the other handlers. The
 * fixture's package is initialised against a local server and its manifest updated, as the
 * downloader needs a manifest to know its files; then two handlers are attached and the download
 * is run to its end.
 */
using Platform.Assets.Operations;
using Platform.Engine.Logging;
using Platform.Tests.Support;

namespace Platform.Tests.Assets.Download;

public sealed class DownloaderOperationTests
{
    [Fact]
    public void A_progress_handler_that_throws_is_logged_and_the_handlers_after_it_still_run()
    {
        using var f = new PackageFixture(builtinHasBase: false);
        var errors = new List<string>();
        f.Host.Runtime.Log.Written += (level, message) => { if (level >= LogLevel.Error) errors.Add(message); };
        var server = f.StartServer();
        var release = server.BaseUrl + "/Demo/Android/1.0.0/release";
        var package = f.InitHost(release, release);
        _ = f.Run(package.UpdatePackageManifestAsync(f.Run(package.RequestPackageVersionAsync(false)).PackageVersion));

        var downloader = package.CreateResourceDownloader("Base", 2, 0);
        var later = new List<float>();
        // The throwing handler is attached first, so the second gets its calls only if the
        // exception is caught for each handler separately.
        downloader.ProgressChanged += _ => throw new InvalidOperationException("progress handler failed");
        downloader.ProgressChanged += p => later.Add(p.Progress);
        downloader.BeginDownload();

        Assert.True(f.Run(downloader).Status == OperationStatus.Succeeded, downloader.Error);
        Assert.NotEmpty(later);
        // The last report must be exactly 1, so later reports also get past the failing handler.
        Assert.Equal(1f, later[^1]);
        Assert.Contains(errors, e => e.Contains("progress handler failed", StringComparison.Ordinal));
    }
}
