using Platform.Assets.Loading;

namespace GameFramework.Runtime;

/// <summary>The pooled holder of one loaded clip: its asset handle, and whether the clip pool owns that handle.</summary>
public class AudioData : MemoryObject
{
    /// <summary>The handle of the loaded clip asset.</summary>
    public AssetHandle? AssetHandle { get; private set; }

    /// <summary>True when the audio module's clip pool owns the handle; a holder releases only a handle it owns.</summary>
    public bool InPool { get; private set; }

    internal static AudioData Alloc(AssetHandle assetHandle, bool inPool)
    {
        var data = MemoryPool.Acquire<AudioData>();
        data.AssetHandle = assetHandle;
        data.InPool = inPool;
        data.InitFromPool();
        return data;
    }

    internal static void DeAlloc(AudioData? audioData)
    {
        if (audioData == null) return;
        MemoryPool.Release(audioData);
        audioData.RecycleToPool();
    }

    /// <inheritdoc />
    public override void InitFromPool()
    {
    }

    /// <summary>Releases the handle unless the clip pool owns it, then forgets it.</summary>
    public override void RecycleToPool()
    {
        if (!InPool && AssetHandle != null) AudioHandles.Release(AssetHandle);
        AssetHandle = null;
        InPool = false;
    }
}
