using GameFramework.Runtime;
using Platform.Attribution;
using Platform.Engine.Device;
using Platform.Engine.Scenes;

namespace GameMain;

/// <summary>
/// The first scene's component that starts the game: frame rate, the "app_open" event, the advertising id,
/// the object-pool and audio modules, and the start-up procedure; each frame it lets one analytics event go out.
/// </summary>
public sealed class GameEntry : Component
{
    protected override void OnCreate()
    {
        if (!Application.IsEditor) Application.TargetFrameRate = AppConst.GameFrameRate;
        BIReport.OpenApp();
        if (string.IsNullOrEmpty(LocalData.AdvertisingId)) AttributionSdk.GetAdvertisingId(OnAdvertisingId);
    }

    private static void OnAdvertisingId(string id) => LocalData.AdvertisingId = id;

    protected override void OnStart()
    {
        MemoryPool.EnableStrictCheck = false;
        // Created here in this order so the object-pool module initialises first.
        ModuleSystem.GetModule<IObjectPoolModule>();
        ModuleSystem.GetModule<IAudioModule>();
        SceneObject.KeepAcrossLoads();
        new StartupProcedure().Start();
    }

    protected override void OnUpdate() => BIReport.TryUpload();
}
