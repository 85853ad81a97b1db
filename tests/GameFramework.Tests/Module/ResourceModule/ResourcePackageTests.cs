/*
 * Covers the resource module's configuration, the life of its packages and the calls it passes on
 * to them. The usual path is to set properties on the module, call Initialize, which creates the
 * default package, and then InitPackage, which prepares a package in the chosen play mode.
 * Properties have to be set before the step that reads them, and several tests show what a later
 * change does not reach. InitPackage answers in three ways that callers must tell apart: an
 * operation with a status, null when it started nothing, or a faulted task.
 */
using GameFramework.Runtime;
using Platform.Assets;
using Platform.Assets.FileSystems;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;

namespace GameFramework.Tests;

public sealed class ResourcePackageTests : IDisposable
{
    private readonly ResourceHost _res = new();

    public void Dispose() => _res.Dispose();

    private IResourceModule Module => _res.Module;

    [Fact]
    public void A_new_module_holds_the_documented_configuration_and_stores_writes_unchanged()
    {
        Assert.Equal("DefaultPackage", Module.DefaultPackageName);
        Assert.Null(Module.PackageVersion);
        Assert.Equal(PackagePlayMode.Offline, Module.PlayMode);
        Assert.Equal(EEncryptionType.None, Module.EncryptionType);
        Assert.Equal(30, Module.MaxTimeSlice);
        Assert.Equal(0, Module.DownloadingMaxNum);
        Assert.Equal(0, Module.FailedTryAgain);
        Assert.Null(Module.HostServerURL);
        Assert.Null(Module.FallbackHostServerURL);
        // The host's module is the registered one, so code that asks the module system for it sees
        // the same settings.
        Assert.Same(Module, ModuleSystem.GetModule<IResourceModule>());

        Module.MaxTimeSlice = 7;
        Assert.Equal(7, Module.MaxTimeSlice);
        // The write stays in the module until Initialize copies it to the asset system.
        Assert.NotEqual(7, AssetSystem.OperationTimeSlice);
        Module.Initialize();
        Assert.Equal(7, AssetSystem.OperationTimeSlice);

        // Addresses are kept exactly as given: empty, null, a trailing slash and a backslash all
        // come back unchanged.
        Module.SetRemoteServicesUrl("", null);
        Assert.Equal("", Module.HostServerURL);
        Assert.Null(Module.FallbackHostServerURL);
        Module.SetRemoteServicesUrl("http://127.0.0.1:1/a/", "http://127.0.0.1:2\\b");
        Assert.Equal("http://127.0.0.1:1/a/", Module.HostServerURL);
        Assert.Equal("http://127.0.0.1:2\\b", Module.FallbackHostServerURL);
    }

    [Fact]
    public void Initialize_creates_the_default_package_once_and_makes_it_the_default()
    {
        // Has to be set before Initialize, which creates the package under this name.
        Module.DefaultPackageName = ResourceHost.Extra;
        Module.Initialize();
        var package = AssetSystem.GetPackage(ResourceHost.Extra);
        Assert.NotNull(package);
        Assert.Same(package, AssetSystem.DefaultPackage);
        // Creating a package does not initialise it. The status stays None until InitPackage is
        // called.
        Assert.Equal(OperationStatus.None, package.InitializeStatus);

        Module.Initialize();
        Assert.Same(package, AssetSystem.GetPackage(ResourceHost.Extra));
    }

    [Theory]
    [InlineData(PackagePlayMode.EditorSimulate)]
    public void Init_package_succeeds_in_each_configured_play_mode(PackagePlayMode mode)
    {
        Module.PlayMode = mode;
        Module.Initialize();
        var op = _res.Host.Complete(Module.InitPackage(ResourceHost.Default));
        Assert.NotNull(op);
        // Assert.True is used here so that a failure prints the operation's own error text.
        Assert.True(op.Status == OperationStatus.Succeeded, op.Error);
        Assert.Equal(mode, AssetSystem.GetPackage(ResourceHost.Default)!.PlayMode);
        Assert.True(Module.CheckLocationValid("hello"));
    }

    /// <summary>
    /// Offline mode depends on built-in files and fails without them. Host mode accepts having
    /// none, so its success does not mean that any asset can be found.
    /// </summary>
    [Theory]
    [InlineData(PackagePlayMode.Offline, OperationStatus.Failed, "has no built-in files")]
    [InlineData(PackagePlayMode.Host, OperationStatus.Succeeded, null)]
    public void Without_built_in_files_offline_initialisation_fails_and_host_initialisation_starts_empty(PackagePlayMode mode, OperationStatus status, string? error)
    {
        Module.PlayMode = mode;
        Module.SetRemoteServicesUrl("http://127.0.0.1:9/main", "http://127.0.0.1:9/fallback");
        Module.Initialize();
        var op = _res.Host.Complete(Module.InitPackage(ResourceHost.Default), 100);
        // A failed initialisation still returns an operation, since null is kept for calls that
        // started nothing.
        Assert.NotNull(op);
        Assert.Equal(status, op.Status);
        if (error != null) Assert.Contains(error, op.Error);
        Assert.Equal(mode, AssetSystem.GetPackage(ResourceHost.Default)!.PlayMode);
        // Holds for both rows: the host package is initialised but does not know the location.
        Assert.False(Module.CheckLocationValid("hello"));
    }

    [Fact]
    public void Remote_urls_set_after_a_host_initialisation_do_not_reach_that_package()
    {
        // Two local servers with separate addresses, so the recorded paths tell which set of
        // addresses the package really uses.
        using var first = new PathRecorder();
        using var second = new PathRecorder();
        Module.PlayMode = PackagePlayMode.Host;
        Module.SetRemoteServicesUrl(first.BaseUrl + "/main", first.BaseUrl + "/fallback");
        Module.Initialize();
        Assert.Equal(OperationStatus.Succeeded, _res.Host.Complete(Module.InitPackage(ResourceHost.Default), 100)!.Status);

        Module.SetRemoteServicesUrl(second.BaseUrl + "/main", second.BaseUrl + "/fallback");
        var request = Module.RequestPackageVersionAsync(false, 5);
        // The request goes over real HTTP, so the wait has a time limit besides the frame limit.
        // Its outcome is not asserted, only where it was sent.
        Assert.True(_res.Host.RunUntil(() => request.IsDone, 100_000, TimeSpan.FromSeconds(20)));

        Assert.Contains(first.Paths, path => path.StartsWith("/main/", StringComparison.Ordinal) && path.EndsWith(".version", StringComparison.Ordinal));
        Assert.Empty(second.Paths);
    }

    [Theory]
    [InlineData(PackagePlayMode.Web)]
    [InlineData(PackagePlayMode.Custom)]
    public void Init_package_in_a_mode_without_parameters_fails_its_task_and_keeps_the_package(PackagePlayMode mode)
    {
        Module.PlayMode = mode;
        Module.Initialize();
        // Called outside Assert.Throws on purpose: the error must arrive through the task and not
        // be thrown by the call itself.
        var task = Module.InitPackage(ResourceHost.Default);
        var error = Assert.Throws<ArgumentNullException>(() => _res.Host.Complete(task, 10));
        Assert.Contains(mode.ToString(), error.Message);
        // Nothing was begun, so the status is still None, which is what lets the next InitPackage
        // through.
        Assert.Equal(OperationStatus.None, AssetSystem.GetPackage(ResourceHost.Default)!.InitializeStatus);

        // The entry left behind with status none does not block a later initialisation.
        Module.PlayMode = PackagePlayMode.EditorSimulate;
        Assert.Equal(OperationStatus.Succeeded, _res.Host.Complete(Module.InitPackage(ResourceHost.Default))!.Status);
    }

    [Fact]
    public void Init_package_while_initialising_or_initialised_gives_null_and_starts_nothing()
    {
        _res.Module.PlayMode = PackagePlayMode.EditorSimulate;
        Module.Initialize();
        var first = Module.InitPackage(ResourceHost.Default);
        // No frame has run since the first call, so the package is still initialising. The null
        // result means that nothing was started, and it must not be read as a failure or as a sign
        // that the package is ready.
        var second = Module.InitPackage(ResourceHost.Default);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Null(_res.Host.Complete(second));
        Assert.Equal(OperationStatus.Succeeded, _res.Host.Complete(first)!.Status);

        // The same answer after success, so calling InitPackage again does no harm but gives no
        // operation to inspect.
        var third = Module.InitPackage(ResourceHost.Default);
        Assert.True(third.IsCompletedSuccessfully);
        Assert.Null(_res.Host.Complete(third));
    }

    [Fact]
    public void A_failed_initialisation_is_retried_on_the_same_package_object()
    {
        Module.PlayMode = PackagePlayMode.EditorSimulate;
        Module.Initialize();
        var package = AssetSystem.GetPackage(ResourceHost.Default);
        // Moving the source folder away makes the simulated initialisation fail, and moving it
        // back lets the retry succeed.
        Directory.Move(Path.Combine(_res.Content, "PackageSource"), Path.Combine(_res.Content, "Hidden"));

        var failed = _res.Host.Complete(Module.InitPackage(ResourceHost.Default));
        Assert.Equal(OperationStatus.Failed, failed!.Status);
        Assert.False(string.IsNullOrEmpty(failed.Error));
        Assert.Equal(OperationStatus.Failed, package!.InitializeStatus);

        Directory.Move(Path.Combine(_res.Content, "Hidden"), Path.Combine(_res.Content, "PackageSource"));
        var retried = _res.Host.Complete(Module.InitPackage(ResourceHost.Default));
        // A new operation shows that the work was done again and that the old failure was not
        // handed back. The package object itself stays the same, so references to it remain
        // usable.
        Assert.NotSame(failed, retried);
        Assert.Equal(OperationStatus.Succeeded, retried!.Status);
        Assert.Same(package, AssetSystem.GetPackage(ResourceHost.Default));
        Assert.Equal(OperationStatus.Succeeded, package.InitializeStatus);
    }

    [Fact]
    public void Init_package_creates_a_package_the_manager_does_not_have()
    {
        Module.PlayMode = PackagePlayMode.EditorSimulate;
        Module.Initialize();
        // Initialize created the default package alone. The extra one first comes into being
        // through InitPackage.
        Assert.False(AssetSystem.ContainsPackage(ResourceHost.Extra));
        Assert.Equal(OperationStatus.Succeeded, _res.Host.Complete(Module.InitPackage(ResourceHost.Extra))!.Status);
        // The package added later does not take over the role of default.
        Assert.NotSame(AssetSystem.DefaultPackage, AssetSystem.GetPackage(ResourceHost.Extra));
        Assert.True(Module.CheckLocationValid("hello", ResourceHost.Extra));
    }

    [Fact]
    public void Pass_throughs_reach_the_named_package_and_an_empty_name_means_the_default()
    {
        _res.Start(PackagePlayMode.EditorSimulate);

        Assert.False(string.IsNullOrEmpty(Module.GetPackageVersion()));
        Assert.Equal(Module.GetPackageVersion(""), Module.GetPackageVersion(ResourceHost.Default));
        Assert.True(Module.CheckLocationValid("late"));
        Assert.False(Module.CheckLocationValid("missing"));

        var info = Module.GetAssetInfo("hello", typeof(Platform.Engine.Bundles.TextAsset));
        Assert.False(info.IsInvalid);
        Assert.Equal(typeof(Platform.Engine.Bundles.TextAsset), info.AssetType);
        // An unknown location gives an info object marked invalid, so callers test IsInvalid and
        // not null.
        Assert.True(Module.GetAssetInfo("missing").IsInvalid);
        Assert.False(Module.IsNeedDownloadFromRemote("hello"));
        Assert.False(Module.IsNeedDownloadFromRemote(info));

        Assert.Equal(new[] { "hello", "second" }, Module.GetAssetInfos("Base").Select(a => a.Location).Order());
        // Several tags select the assets that carry at least one of them: "late" lacks the tag
        // "Base" and comes in through "Extra", which is a tag here and not a package name.
        Assert.Equal(new[] { "hello", "late", "second" }, Module.GetAssetInfos(new[] { "Base", "Extra" }).Select(a => a.Location).Order());

        // The three numbers differ from one another, so two arguments passed on in the wrong order
        // would be caught.
        var byTag = Module.CreateResourceDownloader("Base", 4, 3, 17);
        Assert.Equal((4, 3, 17), (byTag.DownloadingMaxNumber, byTag.FailedTryAgain, byTag.Timeout));
        // Creating a downloader does not start it, so the caller still has to.
        Assert.Equal(OperationStatus.None, byTag.Status);
        var byLocation = Module.CreateBundleDownloader("hello", true, 2, 1, 9);
        Assert.Equal((2, 1, 9), (byLocation.DownloadingMaxNumber, byLocation.FailedTryAgain, byLocation.Timeout));
        // "hello" needs nothing from the remote, so the downloader is valid but has no files to
        // fetch.
        Assert.Equal(0, byLocation.TotalDownloadCount);
    }

    [Fact]
    public void Calls_on_a_package_the_manager_does_not_know_fail_with_null_reference()
    {
        _res.Start(PackagePlayMode.EditorSimulate);
        const string unknown = "NoSuchPackage";
        // Includes calls that return operations, such as the version request and the cache
        // clearing: these also throw at the call and not through the operation.
        var calls = new Action[]
        {
            () => Module.GetPackageVersion(unknown),
            () => Module.RequestPackageVersionAsync(false, 60, unknown),
            () => Module.UpdatePackageManifestAsync("1", 60, unknown),
            () => Module.CreateResourceDownloader("Base", 1, 1, 60, unknown),
            () => Module.CreateBundleDownloader("hello", false, 1, 1, 60, unknown),
            () => Module.IsNeedDownloadFromRemote("hello", unknown),
            () => Module.ClearCacheFilesAsync(CacheClearMode.All, unknown),
            () => Module.CheckLocationValid("hello", unknown),
            () => Module.GetAssetInfo("hello", null, unknown),
            () => Module.GetAssetInfos("Base", unknown),
            () => Module.TryUnloadUnusedAsset("hello", unknown),
        };
        // Assert.Throws accepts the exact exception type only, and the message has to name the
        // package that was asked for.
        foreach (var call in calls) Assert.Contains(unknown, Assert.Throws<NullReferenceException>(call).Message);
    }

    [Fact]
    public void Unloading_with_no_initialised_package_completes_in_the_frame_of_the_call()
    {
        Module.Initialize();
        // The default package exists but was never initialised. The task is complete before any
        // frame is pumped, so code awaiting it continues without a pause.
        Assert.True(Module.UnloadUnusedAssets().IsCompletedSuccessfully);
    }
}
