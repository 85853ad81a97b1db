/*
 * Builds a package in one storage format, loads an asset from it with a possibly different
 * configured format, and checks that the load succeeds or fails as expected. Offline cases go from
 * the build straight to initialisation and loading. Host cases first start a server over the build
 * output, then request the version, update the manifest and download before loading. Asynchronous
 * steps are driven to their end by _res.Host.Complete, each with a 20-second real-time limit.
 */
using GameFramework.Runtime;
using PackageBuilder;
using Platform.Assets;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;
using Platform.Engine.Bundles;
using Platform.Engine.Device;
using Platform.Engine.UI;
using ResourceServer;

namespace GameFramework.Tests;

/// <summary>
/// The default package built in a stored format, initialised through the module in offline mode (built-in files)
/// or host mode (downloaded from a loopback server into the cache), and read with the module's configured format.
/// </summary>
public sealed class ResourceFormatTests : IDisposable
{
    private readonly ResourceHost _res = new();

    public void Dispose() => _res.Dispose();

    private IResourceModule Module => _res.Module;

    /// <summary>
    /// The last argument says whether the load should succeed. Mismatched rows still have to pass
    /// initialisation and, in host mode, the download, so the wrong format shows only when the
    /// asset is loaded.
    /// </summary>
    [Theory]
    [InlineData(PackagePlayMode.Offline, EEncryptionType.None, EEncryptionType.None, true)]
    [InlineData(PackagePlayMode.Offline, EEncryptionType.FileOffset, EEncryptionType.FileOffset, true)]
    [InlineData(PackagePlayMode.Offline, EEncryptionType.FileStream, EEncryptionType.FileStream, true)]
    [InlineData(PackagePlayMode.Offline, EEncryptionType.FileStream, EEncryptionType.FileOffset, false)]
    [InlineData(PackagePlayMode.Offline, EEncryptionType.FileOffset, EEncryptionType.None, false)]
    // A value that names no format reads plain files.
    [InlineData(PackagePlayMode.Offline, EEncryptionType.None, (EEncryptionType)7, true)]
    [InlineData(PackagePlayMode.Host, EEncryptionType.FileStream, EEncryptionType.FileStream, true)]
    [InlineData(PackagePlayMode.Host, EEncryptionType.FileOffset, EEncryptionType.FileOffset, true)]
    [InlineData(PackagePlayMode.Host, EEncryptionType.FileStream, EEncryptionType.None, false)]
    public void A_package_reads_back_only_in_the_format_it_was_built_in(PackagePlayMode mode, EEncryptionType built, EEncryptionType configured, bool reads)
    {
        var host = mode == PackagePlayMode.Host;
        var serverRoot = Path.Combine(_res.Content, "server");
        // Exactly one of the two outputs is set: the built-in folder for offline mode, the server
        // folder for host mode.
        var build = PackageBuild.Run(new PackageBuildOptions
        {
            SourceFolder = Path.Combine(_res.Content, "PackageSource", ResourceHost.Default),
            PackageName = ResourceHost.Default,
            Encryption = EncryptionFormats.For(built),
            EncryptionName = built.ToString(),
            BuiltinOutput = host ? null : Application.BuiltinFilesPath,
            ServerOutput = host ? serverRoot : null,
            SigningKeyPath = Path.Combine(_res.Content, "key", "signing.pem"),
        });

        // Declared outside the try so that the server is stopped even when an assertion fails
        // midway.
        ResourceServerHost? server = null;
        try
        {
            Module.PlayMode = mode;
            // The configured format goes to the module while the build used the other value; this
            // is where a mismatch is introduced.
            Module.EncryptionType = configured;
            if (host)
            {
                // Port 0 lets the system pick a free port, so the address has to be read from
                // BaseUrl afterwards.
                server = _res.Host.Complete(ResourceServerHost.StartAsync(serverRoot, 0), realTimeout: TimeSpan.FromSeconds(20));
                // Turns the build's folder into a URL path below the server root, with backslashes
                // replaced because relative paths contain them on Windows.
                var release = server.BaseUrl + "/" + Path.GetRelativePath(serverRoot, build.ServerFolder!).Replace('\\', '/');
                Module.SetRemoteServicesUrl(release, release);
                // The key comes from this build's own result and is set before the manifest is
                // requested. It is a static setting, not part of this module instance.
                AssetSystem.TrustedManifestKey = build.PublicKeyPem;
            }
            Module.Initialize();
            var init = _res.Host.Complete(Module.InitPackage(ResourceHost.Default), realTimeout: TimeSpan.FromSeconds(20));
            Assert.True(init!.Status == OperationStatus.Succeeded, init.Error);
            if (host)
            {
                // The order matters: the manifest update needs the version found here, and the
                // download comes only after the manifest is in place.
                var version = Module.RequestPackageVersionAsync(false, 20);
                _res.Host.Complete(version.Task, realTimeout: TimeSpan.FromSeconds(20));
                Assert.True(version.Status == OperationStatus.Succeeded, version.Error);
                var manifest = Module.UpdatePackageManifestAsync(version.PackageVersion, 20);
                _res.Host.Complete(manifest.Task, realTimeout: TimeSpan.FromSeconds(20));
                Assert.True(manifest.Status == OperationStatus.Succeeded, manifest.Error);
                var downloader = Module.CreateResourceDownloader("Base", 2, 1, 20);
                downloader.BeginDownload();
                _res.Host.Complete(downloader.Task, realTimeout: TimeSpan.FromSeconds(20));
                Assert.True(downloader.Status == OperationStatus.Succeeded, downloader.Error);
            }

            var handle = _res.Host.Complete(Module.LoadAssetAsync<TextAsset>("hello"), realTimeout: TimeSpan.FromSeconds(20));
            // A wrong format is expected as a Failed status on the handle, not as an exception.
            // The text is read only when the load should work, but the handle is released either
            // way.
            Assert.Equal(reads ? OperationStatus.Succeeded : OperationStatus.Failed, handle.Status);
            if (reads) Assert.Equal("hello", handle.GetAssetObject<TextAsset>()!.Text);
            handle.Release();
        }
        finally
        {
            // Runs before _res is disposed, since the host is still needed to drive the shutdown.
            // The server is null in offline mode or if starting it failed.
            if (server != null) _res.Host.Complete(server.DisposeAsync().AsTask(), realTimeout: TimeSpan.FromSeconds(20));
        }
    }
}
