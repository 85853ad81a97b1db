/*
 * Runs a package in host mode against a local resource server and checks downloads, retries,
 * fallback addresses, updates and manifest signatures, with one offline case and one on the
 * server's other services. Most tests follow the same path: build a fixture, initialise the
 * package with a main and a fallback address, request the version, update the manifest, then
 * download by tag and load. Faults are set on the server or written into its folder, and each test
 * checks both the reported error and what is left in the cache. The asset system is static, so a
 * second package within one test needs Destroy and Initialize first.
 */
using GameFramework.Runtime;
using PackageBuilder;
using Platform.Assets;
using Platform.Assets.FileSystems;
using Platform.Assets.Manifest;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;
using Platform.Engine.Bundles;
using Platform.Engine.UI;
using Platform.Tests.Support;
using ResourceServer;

namespace Platform.Tests.Assets;

public sealed class HostPackageTests
{
    public enum Fault { None, FirstAttempt500, MainDown, Corrupt, CutOff, NotFound }

    /// <summary>
    /// The first five rows must end with a usable file, through a retry or the fallback address
    /// where needed. In the last three the fault hits each request, so retrying cannot help.
    /// </summary>
    [Theory]
    [InlineData(Fault.None, EEncryptionType.None, true)]
    [InlineData(Fault.None, EEncryptionType.FileStream, true)]
    [InlineData(Fault.None, EEncryptionType.FileOffset, true)]
    [InlineData(Fault.FirstAttempt500, EEncryptionType.None, true)]
    [InlineData(Fault.MainDown, EEncryptionType.FileStream, true)]
    [InlineData(Fault.Corrupt, EEncryptionType.None, false)]
    [InlineData(Fault.CutOff, EEncryptionType.None, false)]
    [InlineData(Fault.NotFound, EEncryptionType.None, false)]
    public void BaseTagDownloadsFromTheServer(Fault fault, EEncryptionType encryption, bool succeeds)
    {
        using var f = new PackageFixture(encryption, builtinHasBase: false);
        var server = f.StartServer();
        var release = server.BaseUrl + "/Demo/Android/1.0.0/release";
        var blob = f.Manifest.Bundles.Single(b => b.Name == "base").FileName;
        switch (fault)
        {
            // Only the first request is answered with an error, so the first retry gets the file.
            case Fault.FirstAttempt500: server.Faults.FailFirst(blob, 1); break;
            case Fault.Corrupt: server.Faults.Corrupt(blob); break;
            case Fault.CutOff: server.Faults.CutShort(blob, 1000); break;
            case Fault.NotFound: server.Faults.Answer(blob, 404); break;
        }
        // Nothing is served under /down, so whatever is asked there fails and has to be found at
        // the second address.
        var main = fault == Fault.MainDown ? server.BaseUrl + "/down" : release;
        var package = f.InitHost(main, release);

        var version = f.Run(package.RequestPackageVersionAsync(false, 60));
        Assert.True(version.Status == OperationStatus.Succeeded, version.Error);
        Assert.Equal(f.Manifest.PackageVersion, version.PackageVersion);
        var update = f.Run(package.UpdatePackageManifestAsync(version.PackageVersion, 60));
        Assert.True(update.Status == OperationStatus.Succeeded, update.Error);
        // The fixture has no built-in base bundle and nothing is cached yet, so the asset must
        // count as remote.
        Assert.True(package.IsNeedDownloadFromRemote("blob"));

        // The third argument is the number of retries: with 3, a file that keeps failing is
        // requested 4 times in all.
        var downloader = package.CreateResourceDownloader("Base", 4, 3, 60);
        Assert.Equal(1, downloader.TotalDownloadCount);
        Assert.Equal(f.Manifest.Bundles.Single(b => b.Name == "base").Size, downloader.TotalDownloadBytes);
        var progress = new List<float>();
        downloader.BeginDownload();
        // Attached after the start, yet it still receives the final report, because the download
        // goes on while f.Run drives the host.
        downloader.ProgressChanged += p => progress.Add(p.Progress);
        _ = f.Run(downloader);

        var cached = Path.Combine(f.CacheFolder, blob);
        Assert.Empty(Directory.EnumerateFiles(f.CacheFolder, "*.part"));
        if (succeeds)
        {
            Assert.True(downloader.Status == OperationStatus.Succeeded, downloader.Error);
            Assert.Equal(1f, progress[^1]);
            Assert.True(File.Exists(cached));
            Assert.False(package.IsNeedDownloadFromRemote("blob"));
            // The length is the same in all encryption modes, so loading has to undo the
            // encryption.
            Assert.Equal(20_000, package.LoadAssetSync<byte[]>("blob").GetAssetObject<byte[]>()!.Length);
            Assert.Equal("pretend assembly", package.LoadAssetSync<TextAsset>("DLL_GameLogic.dll").GetAssetObject<TextAsset>()!.Text);
        }
        else
        {
            Assert.Equal(OperationStatus.Failed, downloader.Status);
            Assert.Contains(blob, downloader.Error);
            Assert.False(File.Exists(cached));
            // One first attempt plus three retries. Fewer would mean giving up early, more would
            // mean the limit is not kept.
            Assert.Equal(4, server.CountRequests(blob));
            // A synchronous load does not fetch the missing bundle; it fails and says that the
            // file has to be downloaded.
            var handle = package.LoadAssetSync<byte[]>("blob");
            Assert.Equal(OperationStatus.Failed, handle.Status);
            Assert.Contains("downloaded", handle.LastError);
        }
        // Shows that the main address was really tried before the fallback delivered the file.
        if (fault == Fault.MainDown) Assert.True(server.CountRequests("/down/" + blob) >= 1);
    }

    [Fact]
    // A corrupt download over a good cached file is in RemoteFetcherTests; here the cache is cleared in between.
    public void AfterAClearACorruptDownloadLeavesNoFileAndTheNextGoodOneIsKept()
    {
        using var f = new PackageFixture(builtinHasBase: false);
        var server = f.StartServer();
        var release = server.BaseUrl + "/Demo/Android/1.0.0/release";
        var package = f.InitHost(release, release);
        var version = f.Run(package.RequestPackageVersionAsync(false)).PackageVersion;
        _ = f.Run(package.UpdatePackageManifestAsync(version));
        var first = package.CreateResourceDownloader("Base", 2, 0);
        first.BeginDownload();
        Assert.Equal(OperationStatus.Succeeded, f.Run(first).Status);

        var blob = f.Manifest.Bundles.Single(b => b.Name == "base").FileName;
        var cached = Path.Combine(f.CacheFolder, blob);
        // Kept for the end, where the third download must give the same bytes as the first.
        var good = File.ReadAllBytes(cached);
        // Clearing removes the file; a corrupt download afterwards leaves nothing behind.
        Assert.Equal(OperationStatus.Succeeded, f.Run(package.ClearCacheFilesAsync(CacheClearMode.BundlesByTags, "Base")).Status);
        Assert.False(File.Exists(cached));
        server.Faults.Corrupt(blob);
        // One retry is allowed and both answers are corrupt, so the operation has to end as
        // failed.
        var second = package.CreateResourceDownloader("Base", 2, 1);
        second.BeginDownload();
        Assert.Equal(OperationStatus.Failed, f.Run(second).Status);
        Assert.Contains("SHA-256", second.Error);
        Assert.False(File.Exists(cached));
        // With the fault gone, a new downloader succeeds, so the earlier failure leaves no lasting
        // mark on the package.
        server.Faults.Clear();
        var third = package.CreateResourceDownloader("Base", 2, 0);
        third.BeginDownload();
        Assert.Equal(OperationStatus.Succeeded, f.Run(third).Status);
        Assert.Equal(good, File.ReadAllBytes(cached));
    }

    /// <summary>
    /// BadSignature stops the update at the manifest; CorruptBundle lets the new manifest through
    /// and fails later, at the bundle.
    /// </summary>
    public enum UpdateFault { BadSignature, CorruptBundle }

    [Theory]
    [InlineData(UpdateFault.BadSignature)]
    [InlineData(UpdateFault.CorruptBundle)]
    public void AFailedUpdateKeepsWhatIsCached(UpdateFault fault)
    {
        using var f = new PackageFixture(builtinHasBase: false);
        AssetSystem.TrustedManifestKey = f.PublicKey;
        var server = f.StartServer();
        var release = server.BaseUrl + "/Demo/Android/1.0.0/release";
        var package = f.InitHost(release, release);
        var first = f.Manifest;
        Assert.Equal(OperationStatus.Succeeded, f.Run(package.UpdatePackageManifestAsync(f.Run(package.RequestPackageVersionAsync()).PackageVersion)).Status);
        var download = package.CreateResourceDownloader("Base", 2, 0);
        download.BeginDownload();
        Assert.Equal(OperationStatus.Succeeded, f.Run(download).Status);
        // A copy of the cache by file name, taken while the first version is complete, to compare
        // with after the failed update.
        var cachedFiles = Directory.GetFiles(f.CacheFolder).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);

        // The publisher puts out a new version; the player gets a damaged copy of it.
        File.WriteAllBytes(Path.Combine(f.Source, "Base", "blob.bin"), new byte[20_000]);
        // The changed source gives the bundle new content, and the build yields a second manifest
        // whose version the server now announces.
        var second = f.Build().Manifest;
        // Without the built-in folder, the package can take files only from its cache or the
        // server.
        Directory.Delete(f.BuiltinPackage, recursive: true);
        var newBlob = second.Bundles.Single(b => b.Name == "base").FileName;
        if (fault == UpdateFault.BadSignature)
            File.WriteAllText(Path.Combine(f.ServerFolder, PackageFiles.SignatureFileName(PackageFixture.Package, second.PackageVersion)), Convert.ToBase64String(new byte[64]));
        else
            server.Faults.Corrupt(newBlob);

        var version = f.Run(package.RequestPackageVersionAsync());
        // The version request succeeds in both cases, since it comes before the signature check
        // and before any bundle is fetched.
        Assert.Equal(second.PackageVersion, version.PackageVersion);
        var update = f.Run(package.UpdatePackageManifestAsync(version.PackageVersion));
        if (fault == UpdateFault.BadSignature)
        {
            Assert.Equal(OperationStatus.Failed, update.Status);
            Assert.Contains("signature", update.Error);
            // The first manifest stays active after the refusal, so its assets can still be loaded
            // from the cache.
            Assert.Equal(first.PackageVersion, package.GetPackageVersion());
            Assert.Equal(20_000, package.LoadAssetSync<byte[]>("blob").GetAssetObject<byte[]>()!.Length);
        }
        else
        {
            // Here the manifest itself is sound, so the update passes and only the bundle download
            // fails, with an error that names the new file.
            Assert.True(update.Status == OperationStatus.Succeeded, update.Error);
            var again = package.CreateResourceDownloader("Base", 2, 1);
            again.BeginDownload();
            Assert.Equal(OperationStatus.Failed, f.Run(again).Status);
            Assert.Contains("SHA-256", again.Error);
            Assert.Contains(newBlob, again.Error);
            Assert.False(File.Exists(Path.Combine(f.CacheFolder, newBlob)));
        }
        Assert.Empty(Directory.EnumerateFiles(f.CacheFolder, "*.part"));
        foreach (var (name, bytes) in cachedFiles)
        {
            // The version file is left out because the request above may rewrite it with the new
            // version. The other files that were cached before must be unchanged.
            if (name == PackageFiles.VersionFileName(PackageFixture.Package)) continue;
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(f.CacheFolder, name)));
        }
    }

    [Fact]
    public void ServerVersionAndManifestFallBackAndAnErrorIsReported()
    {
        using var f = new PackageFixture(builtinHasBase: false);
        var server = f.StartServer();
        var release = server.BaseUrl + "/Demo/Android/1.0.0/release";
        // Neither address exists on the server, so the fallback fails as well and the 404 reaches
        // the caller.
        var package = f.InitHost(server.BaseUrl + "/gone", server.BaseUrl + "/also-gone");
        var version = f.Run(package.RequestPackageVersionAsync());
        Assert.Equal(OperationStatus.Failed, version.Status);
        Assert.Contains("404", version.Error);
        Assert.Equal("", version.PackageVersion);
        // The asset system must be reset before the fixture can initialise a second package.
        AssetSystem.Destroy();
        AssetSystem.Initialize();
        // Now only the main address is missing, so success proves that the fallback was used.
        var ok = f.InitHost(server.BaseUrl + "/gone", release);
        var v = f.Run(ok.RequestPackageVersionAsync(true));
        Assert.Equal(OperationStatus.Succeeded, v.Status);
        Assert.Contains(server.Requests, r => r.Path.EndsWith(".version", StringComparison.Ordinal) && r.StatusCode == 200);
    }

    /// <summary>
    /// GoodSignature is the control case: it shows that the refusals come from the damage and not
    /// from the setup.
    /// </summary>
    public enum ManifestDamage { GoodSignature, BadSignature, NoSignature, BlankSignature, GarbledSignature, TamperedManifest, UnsafeFileName }

    [Theory]
    [InlineData(ManifestDamage.GoodSignature, true)]
    [InlineData(ManifestDamage.BadSignature, false)]
    [InlineData(ManifestDamage.NoSignature, false)]
    [InlineData(ManifestDamage.BlankSignature, false)]
    [InlineData(ManifestDamage.GarbledSignature, false)]
    [InlineData(ManifestDamage.TamperedManifest, false)]
    [InlineData(ManifestDamage.UnsafeFileName, false)]
    public void DownloadedManifestsAreCheckedBeforeUse(ManifestDamage damage, bool accepted) => CheckDownloadedManifest(damage, accepted, "../x");

    /// <summary>
    /// Covers absolute paths, parent steps with either slash, drive letters, an empty name, a NUL
    /// character and names that start with a dot. Backslash and drive forms are refused on each
    /// platform, even where they would be ordinary characters.
    /// </summary>
    [Theory]
    [InlineData("/etc/x")]
    [InlineData("..\\x")]
    [InlineData("a/../../x")]
    [InlineData("x/..")]
    [InlineData("C:\\x")]
    [InlineData("C:x")]
    [InlineData("")]
    [InlineData("a\0b")]
    [InlineData("..")]
    [InlineData(".hidden")]
    public void ASignedManifestWithAnUnsafeFileNameIsRefused(string name)
    {
        // The name check is tested on its own first, then through a full update, so a check that
        // exists but is not called would also fail.
        Assert.False(PackageFiles.IsSafeFileName(name));
        CheckDownloadedManifest(ManifestDamage.UnsafeFileName, false, name);
    }

    /// <summary>
    /// Damages the files in the server's folder, then runs one version request and one update
    /// against them. The unsafeName argument matters only for UnsafeFileName. An accepted manifest
    /// ends the test early; a refused one must also leave no active version and no cached manifest.
    /// </summary>
    private static void CheckDownloadedManifest(ManifestDamage damage, bool accepted, string unsafeName)
    {
        using var f = new PackageFixture(builtinHasBase: false);
        AssetSystem.TrustedManifestKey = f.PublicKey;
        var manifestFile = Path.Combine(f.ServerFolder, PackageFiles.ManifestFileName(PackageFixture.Package, f.Manifest.PackageVersion));
        var signatureFile = Path.Combine(f.ServerFolder, PackageFiles.SignatureFileName(PackageFixture.Package, f.Manifest.PackageVersion));
        switch (damage)
        {
            case ManifestDamage.BadSignature:
                // A well-formed signature over the right bytes but from a different P-256 key, so
                // only the comparison with the trusted key can refuse it.
                using (var other = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256))
                    File.WriteAllText(signatureFile, ManifestSignature.Sign(File.ReadAllBytes(manifestFile), other));
                break;
            case ManifestDamage.NoSignature: File.Delete(signatureFile); break;
            // The file exists but holds only white space, which must be refused just like a
            // missing one.
            case ManifestDamage.BlankSignature: File.WriteAllText(signatureFile, " \n"); break;
            case ManifestDamage.GarbledSignature: File.WriteAllText(signatureFile, "garbled, not base64!"); break;
            case ManifestDamage.TamperedManifest:
                // The signature file stays as it was, so it no longer fits the changed manifest
                // bytes.
                File.WriteAllText(manifestFile, File.ReadAllText(manifestFile).Replace("\"Base\"", "\"Evil\""));
                break;
            case ManifestDamage.UnsafeFileName:
                // Signed by the publisher's own key: only the name check stands in the way.
                var manifest = PackageManifest.Parse(File.ReadAllBytes(manifestFile), "test");
                manifest.Bundles[0].FileName = unsafeName;
                var bytes = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(manifest);
                File.WriteAllBytes(manifestFile, bytes);
                // The signature is made over exactly the bytes written to the file. Serialising
                // the manifest a second time for signing could give different bytes and fail for
                // the wrong reason.
                using (var key = SigningKey.LoadOrCreate(f.KeyPath)) File.WriteAllText(signatureFile, ManifestSignature.Sign(bytes, key));
                break;
        }
        var server = f.StartServer();
        var release = server.BaseUrl + "/Demo/Android/1.0.0/release";
        var package = f.InitHost(release, release);
        var version = f.Run(package.RequestPackageVersionAsync(false)).PackageVersion;
        var update = f.Run(package.UpdatePackageManifestAsync(version));
        if (accepted)
        {
            Assert.True(update.Status == OperationStatus.Succeeded, update.Error);
            return;
        }
        Assert.Equal(OperationStatus.Failed, update.Status);
        // The unsafe name must be quoted in the error, which shows that the name check refused it;
        // the other cases must fail on the signature.
        Assert.Contains(damage == ManifestDamage.UnsafeFileName ? $"unsafe bundle file name '{unsafeName}'" : "signature", update.Error);
        // An empty version means that no manifest is active: the refused one was not taken over
        // even in part.
        Assert.Equal("", package.GetPackageVersion());
        Assert.False(File.Exists(Path.Combine(f.CacheFolder, Path.GetFileName(manifestFile))));
        Assert.False(File.Exists(Path.Combine(f.Root, "x")));
    }

    /// <summary>
    /// With false no key is set at all; with true the source of the key throws, and its message
    /// must reach the caller.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAUsableKeyNoManifestIsFetchedOrAccepted(bool sourceFails)
    {
        using var f = new PackageFixture(builtinHasBase: false);
        if (sourceFails) AssetSystem.TrustedManifestKeySource = () => throw new InvalidDataException("The setting K names the key file /x/key.pem, which does not exist.");
        var server = f.StartServer();
        var release = server.BaseUrl + "/Demo/Android/1.0.0/release";
        // The fixture would otherwise supply its own public key, and the update would have one to
        // check with.
        var package = f.InitHost(release, release, trustFixtureKey: false);
        var version = f.Run(package.RequestPackageVersionAsync(false));
        Assert.Equal(OperationStatus.Succeeded, version.Status);

        var update = f.Run(package.UpdatePackageManifestAsync(version.PackageVersion));

        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Contains(sourceFails ? "/x/key.pem" : "No public key", update.Error);
        // The missing key has to be noticed before any request for a manifest or signature is
        // sent. The version request, made without a key, still succeeds.
        Assert.Equal(0, server.CountRequests(".json") + server.CountRequests(".sig"));
        Assert.Equal("", package.GetPackageVersion());
    }

    [Fact]
    public void ABuiltInManifestWithAnUnsafeNameIsRefusedOffline()
    {
        using var f = new PackageFixture();
        var file = Path.Combine(f.BuiltinPackage, PackageFiles.ManifestFileName(PackageFixture.Package, f.Manifest.PackageVersion));
        // The built-in manifest is edited in place and names a path outside its folder.
        File.WriteAllText(file, File.ReadAllText(file).Replace(f.Manifest.Bundles[0].FileName, "../../x.bundle"));
        var package = f.NewPackage();
        // Offline mode reads the manifest while initialising, so the bad name must already make
        // InitializeAsync fail, with no separate update step.
        var init = f.Run(package.InitializeAsync(new OfflinePlayModeParameters { BuiltinFileSystemParameters = FileSystemParameters.Builtin(null, f.BuiltinPackage) }));
        Assert.Equal(OperationStatus.Failed, init.Status);
        Assert.Contains("../../x.bundle", init.Error);
    }

    [Fact]
    public void TheServerRecordsAnalyticsAndServesTheWhiteList()
    {
        using var f = new PackageFixture();
        var ids = Path.Combine(f.Root, "ids.txt");
        File.WriteAllText(ids, "id-1\nid-2\n");
        // The id list is handed to the build, which publishes it with the package; the text served
        // must match it exactly, line ends included.
        f.Build(whiteListFile: ids);
        var log = new StringWriter();
        // The server writes its log to this writer, so the test can search what was logged.
        var server = f.StartServer(log);
        var list = f.Host.Complete(f.Host.Runtime.Web.Get(server.BaseUrl + "/Demo/Android/1.0.0/WhiteList.txt"));
        Assert.Equal("id-1\nid-2\n", list.Text);
        var post = f.Host.Complete(f.Host.Runtime.Web.PostForm(server.BaseUrl + "/api/eventReport", new[]
        {
            new KeyValuePair<string, string>("apiKey", "secret-value"),
            new KeyValuePair<string, string>("event", "app_open"),
        }));
        Assert.True(post.IsSuccess);
        var recorded = Assert.Single(server.AnalyticsPosts);
        Assert.Equal("app_open", recorded["event"]);
        // The names of both posted fields are recorded in the order they were sent.
        Assert.Equal(new[] { "apiKey", "event" }, recorded.Fields.Select(x => x.Key));
        // The value of apiKey must not appear in the log, although its field name is recorded.
        Assert.DoesNotContain("secret-value", log.ToString());
        // A path that climbs above the served folder is answered like one that does not exist.
        Assert.Equal(404, f.Host.Complete(f.Host.Runtime.Web.Get(server.BaseUrl + "/../etc/passwd")).ResponseCode);
    }
}
