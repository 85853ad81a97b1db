/*
 * Builds a small signed asset package in a temporary folder and gives tests a headless engine to
 * load it with. The constructor writes the source files, builds them, then starts the host and a
 * fresh asset system, so a test can go straight to InitOffline or InitHost. Both of these create
 * the package, step the engine until initialization ends and assert that it succeeded. The asset
 * system and the application paths are static, so two live fixtures would share them. Dispose must
 * run to stop the server and release that shared state.
 */
using GameFramework.Runtime;
using PackageBuilder;
using Platform.Assets;
using Platform.Assets.Encryption;
using Platform.Assets.FileSystems;
using Platform.Assets.Manifest;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;
using Platform.Engine.Device;
using Platform.Engine.Hosting;
using ResourceServer;

namespace Platform.Tests.Support;

/// <summary>
/// A temporary package: a source folder with a "Base" and an "Extra" tag, built into a built-in files folder and a
/// server folder with a key of its own, and a headless engine whose asset system starts clean.
/// </summary>
public sealed class PackageFixture : IDisposable
{
    /// <summary>
    /// Names the package and also its subfolder under the built-in output and the cache, so the
    /// build and the paths below must use the same value.
    /// </summary>
    public const string Package = "DefaultPackage";

    /// <summary>
    /// Folders are written before Build reads them, and the paths and encryption are set first
    /// because Build takes them from the properties. A larger bigBytes makes blob.bin bigger, for
    /// tests that need a longer download.
    /// </summary>
    public PackageFixture(EEncryptionType encryption = EEncryptionType.None, bool builtinHasBase = true, int bigBytes = 20_000)
    {
        Root = Directory.CreateTempSubdirectory("asset-pkg-").FullName;
        Source = Path.Combine(Root, "source");
        Directory.CreateDirectory(Path.Combine(Source, "Base"));
        Directory.CreateDirectory(Path.Combine(Source, "Extra", "Deep"));
        File.WriteAllText(Path.Combine(Source, "Base", "DLL_GameLogic.dll.bytes"), "pretend assembly");
        File.WriteAllText(Path.Combine(Source, "Base", "config.json"), "{\"Speed\": 3, \"Name\": \"hero\"}");
        var big = new byte[bigBytes];
        // The fixed seed gives the same bytes in each run, so the content of blob.bin is
        // repeatable.
        new Random(7).NextBytes(big);
        File.WriteAllBytes(Path.Combine(Source, "Base", "blob.bin"), big);
        File.WriteAllText(Path.Combine(Source, "Extra", "note.txt"), "extra note");
        File.WriteAllText(Path.Combine(Source, "Extra", "Deep", "deep.txt"), "deep note");
        Encryption = encryption;
        KeyPath = Path.Combine(Root, "key", "signing.pem");
        Builtin = Path.Combine(Root, "builtin");
        ServerRoot = Path.Combine(Root, "server");
        var result = Build();
        Manifest = result.Manifest;
        PublicKey = result.PublicKeyPem;
        ServerFolder = result.ServerFolder!;
        // Deleting after the build leaves Manifest and the server output complete. Build is given
        // the same built-in output, so a later call can bring the folder back.
        if (!builtinHasBase)
        {
            // A built-in package that lacks the content: everything must come from the server.
            Directory.Delete(Path.Combine(Builtin, Package), recursive: true);
        }
        Host = HeadlessHost.CreateTemporary();
        // The asset system is static and may hold state from an earlier test, so it is torn down
        // before it is initialized.
        AssetSystem.Destroy();
        AssetSystem.Initialize();
    }

    public string Root { get; }
    public string Source { get; }
    public string Builtin { get; }
    public string BuiltinPackage => Path.Combine(Builtin, Package);
    public string ServerRoot { get; }
    public string ServerFolder { get; }
    public string KeyPath { get; }
    public string PublicKey { get; }
    public EEncryptionType Encryption { get; }
    /// <summary>
    /// Follows the latest Build, whereas ServerFolder and PublicKey keep the values of the
    /// constructor's build. A test that builds again should take the new server folder from the
    /// returned result.
    /// </summary>
    public PackageManifest Manifest { get; private set; }
    public HeadlessHost Host { get; }

    /// <summary>
    /// Worked out at each read from the application's current persistent data path, so read it
    /// while this fixture's host is alive.
    /// </summary>
    public string CacheFolder => Path.Combine(Application.PersistentDataPath, "AssetCache", Package);

    /// <summary>
    /// Packs whatever Source holds at the time of the call, so a test can edit the files and build
    /// an update. The signing key path stays the same for each build.
    /// </summary>
    public PackageBuildResult Build(string? version = null, string? whiteListFile = null)
    {
        var result = PackageBuild.Run(new PackageBuildOptions
        {
            SourceFolder = Source,
            PackageName = Package,
            PackageVersion = version,
            Encryption = EncryptionFormats.For(Encryption),
            EncryptionName = Encryption.ToString(),
            BuiltinOutput = Builtin,
            ServerOutput = ServerRoot,
            ProjectName = "Demo",
            AppVersion = "1.0.0",
            SigningKeyPath = KeyPath,
            WhiteListFile = whiteListFile,
        });
        Manifest = result.Manifest;
        return result;
    }

    /// <summary>
    /// Must match the encryption the build used. A package without encryption gets null, which both
    /// file systems take as their decryption argument.
    /// </summary>
    public IBundleDecryption? Decryption => Encryption switch
    {
        EEncryptionType.FileOffset => new FileOffsetDecryption(),
        EEncryptionType.FileStream => new FileStreamDecryption(),
        _ => null,
    };

    public AssetPackage NewPackage() => AssetSystem.CreatePackage(Package);

    /// <summary>
    /// Steps the host until the operation ends, with a limit of 60 seconds of real time. It does
    /// not check the outcome, so a test of a failure can read Status and Error from the returned
    /// operation.
    /// </summary>
    public T Run<T>(T operation) where T : AssetOperation
    {
        Host.Complete(operation.Task, realTimeout: TimeSpan.FromSeconds(60));
        return operation;
    }

    public AssetPackage InitOffline()
    {
        var package = NewPackage();
        var init = Run(package.InitializeAsync(new OfflinePlayModeParameters { BuiltinFileSystemParameters = FileSystemParameters.Builtin(Decryption, BuiltinPackage) }));
        Assert.True(init.Status == OperationStatus.Succeeded, init.Error);
        return package;
    }

    /// <summary>A host-mode package that trusts the fixture's key, unless a test set another or asks for none.</summary>
    public AssetPackage InitHost(string mainRoot, string fallbackRoot, bool trustFixtureKey = true)
    {
        // Only an unset key is filled in, so a test can put a wrong key here first and see how the
        // manifest is treated.
        if (trustFixtureKey) AssetSystem.TrustedManifestKey ??= PublicKey;
        var package = NewPackage();
        var remote = new TestRemote(mainRoot, fallbackRoot);
        var init = Run(package.InitializeAsync(new HostPlayModeParameters
        {
            BuiltinFileSystemParameters = FileSystemParameters.Builtin(Decryption, BuiltinPackage),
            CacheFileSystemParameters = FileSystemParameters.Cache(remote, Decryption),
        }));
        Assert.True(init.Status == OperationStatus.Succeeded, init.Error);
        return package;
    }

    /// <summary>
    /// Null until StartServer is called. It holds a single server, so call StartServer once per
    /// fixture.
    /// </summary>
    private ResourceServerHost? _server;

    /// <summary>A resource server over <see cref="ServerRoot"/> on a free loopback port, stopped with the fixture.</summary>
    public ResourceServerHost StartServer(TextWriter? log = null)
    {
        // The engine's main-thread context is current here, so the start is stepped like any engine task.
        _server = Host.Complete(ResourceServerHost.StartAsync(ServerRoot, 0, log), realTimeout: TimeSpan.FromSeconds(20));
        return _server;
    }

    /// <summary>
    /// The server goes first because its asynchronous shutdown is stepped by the host, which must
    /// still be alive. The folder goes last, after its users have closed.
    /// </summary>
    public void Dispose()
    {
        if (_server != null) Host.Complete(_server.DisposeAsync().AsTask(), realTimeout: TimeSpan.FromSeconds(20));
        AssetSystem.Destroy();
        Host.Dispose();
        // A file still in use leaves the temporary folder behind instead of failing the test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
