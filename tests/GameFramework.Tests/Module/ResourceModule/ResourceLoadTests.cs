/*
 * Exercises asset loading and unloading through the resource module, with frames that advance when
 * a test pumps them. The constructor starts the host with two packages in editor simulation. A
 * test then starts loads, which come back as handles or tasks, and drives them to their end with
 * Host.Complete or RunUntil. Since nothing is pumped between two calls in a test body, several
 * requests can be put in flight in the same frame. Frame numbers then show whether they ran
 * together or in turn, and the package's loaded asset count shows what is still in memory.
 */
using GameFramework.Runtime;
using Platform.Assets;
using Platform.Assets.Loading;
using Platform.Assets.Operations;
using Platform.Assets.PlayModes;
using Platform.Engine.Bundles;
using Platform.Engine.UI;

namespace GameFramework.Tests;

public sealed class ResourceLoadTests : IDisposable
{
    private readonly ResourceHost _res = new();

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each theory row starts with
    /// its own host and disposes it afterwards.
    /// </summary>
    public ResourceLoadTests() => _res.Start(PackagePlayMode.EditorSimulate, ResourceHost.Default, ResourceHost.Extra);

    public void Dispose() => _res.Dispose();

    private IResourceModule Module => _res.Module;

    /// <summary>
    /// The status is checked before the object, so a failed load is reported as a wrong status and
    /// not as a null asset. Call it while the handle is still held.
    /// </summary>
    private static string TextOf(AssetHandle handle)
    {
        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        return Assert.IsType<TextAsset>(handle.AssetObject).Text;
    }

    /// <summary>
    /// An empty package name means the default package. Both packages have an asset at "hello" but
    /// with different text, so a load that went to the wrong package shows up as the wrong string.
    /// </summary>
    public static TheoryData<string, string, string> Loads => new()
    {
        { "sync", "", "hello" },
        { "by type", "", "hello" },
        { "generic", "", "hello" },
        { "generic with token", "", "hello" },
        { "sync", ResourceHost.Extra, "extra hello" },
        { "by type", ResourceHost.Extra, "extra hello" },
        { "generic", ResourceHost.Extra, "extra hello" },
        { "generic with token", ResourceHost.Default, "hello" },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Every_load_form_gives_the_asset_of_the_named_package(string form, string package, string expected)
    {
        // The last arm serves "generic with token", but it would also take a misspelt form name.
        // That overload can give null after a cancellation, which CancellationToken.None rules out
        // here.
        AssetHandle handle = form switch
        {
            "sync" => Module.LoadAssetSync<TextAsset>("hello", package),
            "by type" => Wait(Module.LoadAssetAsync("hello", typeof(TextAsset), package)),
            "generic" => _res.Host.Complete(Module.LoadAssetAsync<TextAsset>("hello", package)),
            _ => _res.Host.Complete(Module.LoadAssetAsync<TextAsset>("hello", CancellationToken.None, package))!,
        };
        Assert.Equal(expected, TextOf(handle));
        Assert.Equal("hello", handle.Address);
        handle.Release();
    }

    /// <summary>
    /// The load by type returns a handle at once and not a task, so it has to be polled. Asserting
    /// the result of RunUntil makes a load that never ends fail here.
    /// </summary>
    private AssetHandle Wait(AssetHandle handle)
    {
        Assert.True(_res.Host.RunUntil(() => handle.IsDone, 1000));
        return handle;
    }

    /// <summary>
    /// The empty name and the default package's name lead to the same key, so the first three rows
    /// must queue. The last row asks for the same location in another package, which is a different
    /// key, and must not queue.
    /// </summary>
    [Theory]
    [InlineData("", ResourceHost.Default, "hello", true)]
    [InlineData(ResourceHost.Default, "", "hello", true)]
    [InlineData(ResourceHost.Default, ResourceHost.Default, "hello", true)]
    [InlineData("", ResourceHost.Extra, "extra hello", false)]
    public void Two_generic_loads_of_one_key_in_one_frame_run_one_after_the_other(string firstPackage, string secondPackage, string secondText, bool oneKey)
    {
        // Lets the continuations below run inside the poll that completes a load, so the frame
        // they record is the frame of completion.
        _res.OnMainThread();
        var first = Module.LoadAssetAsync<TextAsset>("hello", firstPackage);
        var second = Module.LoadAssetAsync<TextAsset>("hello", secondPackage);
        int firstFrame = -1, secondFrame = -1;
        // The first holder gives the asset up as soon as it has it: a second load that starts only then must load
        // it afresh, and so finishes in a later frame; one that ran beside the first would have held it.
        first.ContinueWith(t =>
        {
            firstFrame = _res.Frame;
            Assert.Equal("hello", TextOf(t.Result));
            t.Result.Release();
            // Unloading has an effect only once nobody holds the asset, so the release has to come
            // before it.
            Module.TryUnloadUnusedAsset("hello", firstPackage);
        }, TaskContinuationOptions.ExecuteSynchronously);
        second.ContinueWith(_ => secondFrame = _res.Frame, TaskContinuationOptions.ExecuteSynchronously);

        _res.Host.Complete(Task.WhenAll(first, second), 1000);

        // With a shared key, a first load ending in frame 3 means the second must end in frame 4
        // or later. With separate keys both start together and end in the same frame.
        if (oneKey) Assert.True(secondFrame > firstFrame, $"second finished in frame {secondFrame}, first in {firstFrame}");
        else Assert.Equal(firstFrame, secondFrame);
        // Each request gets its own handle, so releasing the first does not invalidate the second.
        Assert.NotSame(_res.Host.Complete(first), _res.Host.Complete(second));
        Assert.Equal(secondText, TextOf(_res.Host.Complete(second)));
    }

    [Theory]
    [InlineData(true)]
    // The test runner's own context posts continuations to the next pump instead of running them in the poll.
    [InlineData(false)]
    public void Requests_waiting_for_one_key_are_served_one_at_a_time(bool engineContext)
    {
        if (engineContext) _res.OnMainThread();
        var frames = new List<int>();
        var loads = Enumerable.Range(0, 3).Select(_ => Module.LoadAssetAsync<TextAsset>("hello")).ToArray();
        foreach (var load in loads)
            load.ContinueWith(t =>
            {
                frames.Add(_res.Frame);
                t.Result.Release();
                Module.TryUnloadUnusedAsset("hello");
            }, TaskContinuationOptions.ExecuteSynchronously);

        _res.Host.Complete(Task.WhenAll(loads), 1000);

        Assert.Equal(3, frames.Count);
        // The list is in order of completion. Frames such as 2, 4, 6 pass, while 2, 2, 4 would
        // mean that two requests were let through together.
        Assert.True(frames[0] < frames[1] && frames[1] < frames[2], string.Join(", ", frames));
    }

    [Fact]
    public void Loads_by_type_and_sync_loads_do_not_wait_for_a_generic_load_in_flight()
    {
        var generic = Module.LoadAssetAsync<TextAsset>("hello");
        var byType = Module.LoadAssetAsync("hello", typeof(TextAsset));
        var sync = Module.LoadAssetSync<TextAsset>("hello");

        // Checked after the sync load has returned and before any pump, which proves that the sync
        // load did not wait for the generic one.
        Assert.False(generic.IsCompleted);
        Assert.Equal("hello", TextOf(sync));
        Assert.True(_res.Host.RunUntil(() => byType.IsDone && generic.IsCompleted, 1000));
        Assert.Equal("hello", TextOf(byType));
        Assert.Equal("hello", TextOf(_res.Host.Complete(generic)));
    }

    [Fact]
    public void A_token_cancelled_while_waiting_for_the_key_still_loads_then_gives_null_and_holds_nothing()
    {
        _res.OnMainThread();
        var package = AssetSystem.GetPackage(ResourceHost.Default)!;
        using var cts = new CancellationTokenSource();
        // The order of these calls builds the queue: the first takes the key, the second waits and
        // is cancelled before a frame has run, and the third waits behind it.
        var first = Module.LoadAssetAsync<TextAsset>("second");
        var cancelled = Module.LoadAssetAsync<TextAsset>("second", cts.Token);
        cts.Cancel();
        var third = Module.LoadAssetAsync<TextAsset>("second");
        // Starts as true so that the assertion below also fails if the continuation never runs.
        var cancelledBeforeFirst = true;
        first.ContinueWith(_ => cancelledBeforeFirst = cancelled.IsCompleted, TaskContinuationOptions.ExecuteSynchronously);

        var firstHandle = _res.Host.Complete(first, 1000);
        Assert.False(cancelledBeforeFirst, "the cancelled request did not wait for the key");
        Assert.Null(_res.Host.Complete(cancelled, 1000));
        // The third request can finish only if the cancelled one passed the key on.
        var thirdHandle = _res.Host.Complete(third, 1000);
        Assert.Equal("second", TextOf(thirdHandle));

        // Just two handles are released for three requests. A count of zero after the unload
        // therefore shows that the cancelled request kept no hold on the asset.
        firstHandle.Release();
        thirdHandle.Release();
        _res.Host.Complete(Module.UnloadUnusedAssets(), 1000);
        Assert.Equal(0, package.LoadedAssetCount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_missing_location_is_refused(string? location)
    {
        var async = Assert.Throws<GameFrameworkException>(() => Module.LoadAssetAsync(location!, typeof(TextAsset)));
        var unload = Assert.Throws<GameFrameworkException>(() => Module.TryUnloadUnusedAsset(location!));
        // The generic forms do not throw at the call but return a task that has already faulted,
        // without a frame being pumped. The task wraps its error in an AggregateException, hence
        // InnerException below.
        var generic = Module.LoadAssetAsync<TextAsset>(location!);
        var withToken = Module.LoadAssetAsync<TextAsset>(location!, CancellationToken.None);
        foreach (var e in new Exception[] { async, unload, generic.Exception!.InnerException!, withToken.Exception!.InnerException! })
        {
            Assert.IsType<GameFrameworkException>(e);
            Assert.Equal("Asset location is invalid.", e.Message);
        }
    }

    [Fact]
    public void An_unknown_location_gives_a_failed_handle_and_frees_its_key()
    {
        // A bad location is reported through the handle's status and LastError, not by an
        // exception, so callers have to check the status.
        var handle = _res.Host.Complete(Module.LoadAssetAsync<TextAsset>("nothing-here"), 1000);
        Assert.Equal(OperationStatus.Failed, handle.Status);
        Assert.Null(handle.AssetObject);
        Assert.False(string.IsNullOrEmpty(handle.LastError));
        Assert.Equal(OperationStatus.Failed, Module.LoadAssetSync<TextAsset>("nothing-here").Status);
        // Repeats the first request: if the failure had kept the key, this one would wait and
        // never complete.
        Assert.Equal(OperationStatus.Failed, _res.Host.Complete(Module.LoadAssetAsync<TextAsset>("nothing-here"), 1000).Status);
    }

    [Fact]
    public void An_unknown_package_fails_the_load_and_leaves_its_key_free()
    {
        var failed = Module.LoadAssetAsync<TextAsset>("hello", "NoSuchPackage");
        var error = Assert.Throws<NullReferenceException>(() => _res.Host.Complete(failed, 10));
        Assert.Contains("NoSuchPackage", error.Message);
        Assert.Throws<NullReferenceException>(() => Module.LoadAssetSync<TextAsset>("hello", "NoSuchPackage"));

        Module.DefaultPackageName = "NoSuchPackage";
        var again = Module.LoadAssetAsync<TextAsset>("hello", "NoSuchPackage");
        // No frame has run since the call, so a request waiting for the key would still be pending
        // here instead of faulted.
        Assert.True(again.IsFaulted, "the second request was blocked by the first");
    }

    [Fact]
    public void A_second_unload_while_one_runs_completes_at_once_and_a_later_one_runs_again()
    {
        var handle = Module.LoadAssetSync<TextAsset>("hello");
        handle.Release();
        var package = AssetSystem.GetPackage(ResourceHost.Default)!;
        // Releasing the last handle does not unload the asset. It stays counted until an unload
        // runs.
        Assert.Equal(1, package.LoadedAssetCount);

        var first = Module.UnloadUnusedAssets();
        var second = Module.UnloadUnusedAssets();
        Assert.False(first.IsCompleted);
        // The second call does not join the first, so its completion does not mean that the assets
        // are gone. Only the first task tells that.
        Assert.True(second.IsCompletedSuccessfully);

        _res.Host.Complete(first, 1000);
        Assert.Equal(0, package.LoadedAssetCount);

        // A fresh unused asset shows that the finished unload no longer turns later calls away.
        Module.LoadAssetSync<TextAsset>("hello").Release();
        _res.Host.Complete(Module.UnloadUnusedAssets(), 1000);
        Assert.Equal(0, package.LoadedAssetCount);
    }

    [Fact]
    public void Try_unload_frees_only_an_unused_asset()
    {
        var package = AssetSystem.GetPackage(ResourceHost.Default)!;
        var held = Module.LoadAssetSync<TextAsset>("hello");
        Module.LoadAssetSync<TextAsset>("second").Release();

        Module.TryUnloadUnusedAsset("hello");
        Module.TryUnloadUnusedAsset("second");

        // "second" had no holder left and is gone, while "hello" is still held and stays readable.
        Assert.Equal(1, package.LoadedAssetCount);
        Assert.Equal("hello", TextOf(held));
    }
}
