/*
 * Turns an asset location into a decoded object by one of two paths. Execute, stepped by the
 * scheduler, polls the bundles and decodes on a pool thread; LoadNow does the work on the calling
 * thread, or steps Execute to its end once a decode has started. Both end through Succeed or Fail,
 * which call OnFinished to wake the handles. The constructor takes a count on each bundle and
 * Destroy gives it back.
 */
using Platform.Assets.Operations;

namespace Platform.Assets.Loading;

/// <summary>
/// Loads one asset of a package as one type: opens its bundle and the bundles that bundle depends on,
/// then decodes the asset. Counted by the handles on it; unloading removes loaders that no handle holds.
/// </summary>
internal sealed class AssetLoader : AssetOperation
{
    /// <summary>
    /// The bundle that holds the asset must come last, since the load reads it from the end of the
    /// list.
    /// </summary>
    private readonly List<BundleLoader> _bundles;
    private readonly List<AssetHandle> _handles = new();
    private Task<object>? _decode;

    public AssetLoader(AssetInfo info, List<BundleLoader> bundles)
    {
        Info = info;
        _bundles = bundles;
        foreach (var b in bundles) b.References++;
    }

    public AssetInfo Info { get; }

    public object? AssetObject { get; private set; }

    public int ReferenceCount => _handles.Count;

    public bool IsReleasedForGood { get; private set; }

    public void AddReference(AssetHandle handle) => _handles.Add(handle);

    public void RemoveReference(AssetHandle handle) => _handles.Remove(handle);

    private protected override IEnumerable<bool> Execute()
    {
        if (Info.IsInvalid) { Fail(Info.Error ?? "Invalid location."); yield break; }
        foreach (var b in _bundles) b.StartAsync();
        while (true)
        {
            var all = true;
            // The &= does not short-circuit, so a bundle still opening does not keep later ones
            // from being polled.
            foreach (var b in _bundles) all &= b.Poll();
            if (all) break;
            yield return false;
        }
        foreach (var b in _bundles)
            if (b.Error != null) { Fail(b.Error); yield break; }
        var main = _bundles[^1].Loaded!.Value.Bundle;
        _decode = Task.Run(() => main.LoadAsset(Info.Location, Info.AssetType));
        while (!_decode.IsCompleted) yield return false;
        if (!_decode.IsCompletedSuccessfully) { Fail(Describe(_decode.Exception!.GetBaseException())); yield break; }
        AssetObject = _decode.Result;
    }

    /// <summary>Finishes the load on the calling thread.</summary>
    public void LoadNow()
    {
        if (IsDone) return;
        if (Status == OperationStatus.None) Begin();
        if (Info.IsInvalid) { Fail(Info.Error ?? "Invalid location."); return; }
        // Until a decode has started, the suspended Execute can be left behind: once Succeed or
        // Fail has run, RunStep returns without resuming it.
        if (_decode == null)
        {
            foreach (var b in _bundles) b.LoadNow();
            foreach (var b in _bundles)
                if (b.Error != null) { Fail(b.Error); return; }
            try { AssetObject = _bundles[^1].Loaded!.Value.Bundle.LoadAsset(Info.Location, Info.AssetType); }
            catch (Exception e) { Fail(Describe(e)); return; }
            Succeed();
            return;
        }
        WaitForCompletion();
    }

    private protected override void OnFinished()
    {
        // Loops over a copy, because a completion handler may release its handle, which removes it
        // from _handles meanwhile.
        foreach (var h in _handles.ToArray()) h.NotifyDone();
    }

    /// <summary>Drops the asset and the loader's hold on its bundles.</summary>
    public void Destroy()
    {
        if (IsReleasedForGood) return;
        IsReleasedForGood = true;
        // Fails before the object is dropped, so handles still waiting are notified and their
        // awaits resume.
        if (!IsDone) Fail("The asset was unloaded before it finished loading.");
        if (AssetObject is IDisposable d) d.Dispose();
        AssetObject = null;
        foreach (var b in _bundles) b.References--;
    }
}
