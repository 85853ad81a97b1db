using Platform.Assets.Loading;
using Platform.Engine.Logging;

namespace GameFramework.Runtime;

/// <summary>
/// Where the audio module gives back its clip handles. Each handle has one owner (the clip pool or one clip
/// holder), so a handle that is already given back means two owners: that is reported, not released again.
/// </summary>
internal static class AudioHandles
{
    internal static void Release(AssetHandle handle)
    {
        if (!handle.IsValid)
        {
            Debug.LogError($"The audio clip handle of '{handle.Address}' was released a second time.");
            return;
        }
        handle.Release();
    }
}
