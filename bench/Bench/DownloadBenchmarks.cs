/*
 * Compares the asset package's downloader with curl on the same ten files from one loopback
 * server. Setup builds a signed package from random blobs, starts the server, then initializes the
 * package, requests its version and updates its manifest, in that order, so that a downloader can
 * be created. Both output folders are emptied before an iteration, which makes either side fetch
 * everything again. The headless host drives the asynchronous work to its end, so it has to
 * outlive the server.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using PackageBuilder;
using Platform.Assets;
using Platform.Assets.FileSystems;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;
using Platform.Engine.Hosting;
using ResourceServer;

namespace Bench;

/// <summary>
/// The download of a 50 MB tag (ten 5 MB bundles, four at a time) from the loopback resource server into the cache,
/// checked and renamed, beside curl fetching the same files four at a time into files.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class DownloadBenchmarks
{
    private const int FileCount = 10;
    private const int FileBytes = 5 * 1024 * 1024;
    private const int Parallel = 4;

    private string _root = "";
    private string _curlOut = "";
    private HeadlessHost? _host;
    private ResourceServerHost? _server;
    private AssetPackage? _package;
    private string[] _urls = [];
    private string _cache = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("download-bench-").FullName;
        var source = Path.Combine(_root, "source");
        var random = new Random(11);
        for (var i = 0; i < FileCount; i++)
        {
            // A folder per blob makes each one a bundle of its own; DownloadTag relies on that
            // when it expects ten files.
            var folder = Directory.CreateDirectory(Path.Combine(source, "Base", "Part" + i)).FullName;
            var bytes = new byte[FileBytes];
            random.NextBytes(bytes);
            File.WriteAllBytes(Path.Combine(folder, "blob" + i + ".bin"), bytes);
        }
        var build = PackageBuild.Run(new PackageBuildOptions
        {
            SourceFolder = source,
            ServerOutput = Path.Combine(_root, "server"),
            SigningKeyPath = Path.Combine(_root, "key", "signing.pem"),
        });
        _host = HeadlessHost.CreateTemporary();
        AssetSystem.Initialize();
        // The build is signed with the key at SigningKeyPath, so its public half is set before the
        // manifest is fetched below.
        AssetSystem.TrustedManifestKey = build.PublicKeyPem;
        _server = _host.Complete(ResourceServerHost.StartAsync(Path.Combine(_root, "server")), realTimeout: TimeSpan.FromSeconds(20));
        var release = _server.BaseUrl + "/Demo/Android/1.0.0/release";
        _cache = Path.Combine(_root, "cache");
        _package = AssetSystem.CreatePackage("DefaultPackage");
        var remote = new BenchRemote(release);
        Require(_package.InitializeAsync(new HostPlayModeParameters
        {
            BuiltinFileSystemParameters = FileSystemParameters.Builtin(null, Path.Combine(_root, "builtin")),
            CacheFileSystemParameters = FileSystemParameters.Cache(remote, null, _cache),
        }));
        var version = Require(_package.RequestPackageVersionAsync()).PackageVersion;
        Require(_package.UpdatePackageManifestAsync(version));
        // The names come from the build's own manifest and go through the same remote as the
        // package uses, so both sides ask for the same addresses.
        _urls = build.Manifest.Bundles.Select(b => remote.GetMainUrl(b.FileName)).ToArray();
        _curlOut = Directory.CreateDirectory(Path.Combine(_root, "curl")).FullName;
    }

    [IterationSetup]
    public void Clear()
    {
        // Only .bundle files directly in the cache folder go; whatever else lies there stays, and
        // Setup is not repeated.
        foreach (var f in Directory.EnumerateFiles(_cache, "*.bundle")) File.Delete(f);
        foreach (var f in Directory.EnumerateFiles(_curlOut)) File.Delete(f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Setup assigns the host before the server, so a server that is not null implies a host to
        // complete its disposal.
        if (_server != null) _host!.Complete(_server.DisposeAsync().AsTask(), realTimeout: TimeSpan.FromSeconds(20));
        AssetSystem.Destroy();
        _host?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void Curl()
    {
        var info = new ProcessStartInfo("curl") { UseShellExecute = false, RedirectStandardError = true };
        // With --fail an HTTP error status becomes a non-zero exit code, which is checked below;
        // without it curl would save the error page and the run would pass.
        foreach (var a in new[] { "--silent", "--show-error", "--fail", "--parallel", "--parallel-max", Parallel.ToString() }) info.ArgumentList.Add(a);
        for (var i = 0; i < _urls.Length; i++)
        {
            info.ArgumentList.Add("-o");
            info.ArgumentList.Add(Path.Combine(_curlOut, "f" + i));
            info.ArgumentList.Add(_urls[i]);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("curl did not start.");
        // Standard error is drained before the wait, since curl would block on a full pipe and not
        // exit.
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(60_000)) { process.Kill(); throw new TimeoutException("curl took over a minute."); }
        if (process.ExitCode != 0) throw new InvalidOperationException("curl failed: " + error);
    }

    [Benchmark]
    public void DownloadTag()
    {
        var downloader = _package!.CreateResourceDownloader("Base", Parallel, 0);
        // Keeps a partial download from being timed: a count of 8, say, throws instead of
        // reporting a time for less work.
        if (downloader.TotalDownloadCount != FileCount) throw new InvalidOperationException($"{downloader.TotalDownloadCount} files to download, not {FileCount}.");
        downloader.BeginDownload();
        Require(downloader);
    }

    /// <summary>
    /// Waits for the operation with a limit of 60 seconds and throws its error unless it succeeded.
    /// It returns the same operation, so a caller can read a result from it, as Setup does with
    /// PackageVersion.
    /// </summary>
    private T Require<T>(T operation) where T : AssetOperation
    {
        _host!.Complete(operation.Task, realTimeout: TimeSpan.FromSeconds(60));
        if (operation.Status != OperationStatus.Succeeded) throw new InvalidOperationException(operation.Error);
        return operation;
    }
}
