using System.Reflection;
using GameFramework.Runtime;
using GameMain;
using Platform.Assets;

namespace EndToEnd.Tests.Support;

/// <summary>The process-wide state of the framework and the shell that one in-process start leaves behind.</summary>
internal static class ShellState
{
    /// <summary>Back to the state of a fresh process.</summary>
    public static void Reset()
    {
        ModuleSystem.Shutdown();
        AssetSystem.Destroy();
        StartupProcedure.ResetForTests();
        StartupModel.ResetForTests();
        BIReport.ResetForTests();
    }

    /// <summary>Puts a recorder in front of the loading view's subscription, so every report is seen and still shown.</summary>
    public static void RecordProgress(List<float> progress)
    {
        var field = typeof(StartupModel).GetField("loadUpdateCallback", BindingFlags.NonPublic | BindingFlags.Static)!;
        var view = (Action<float>?)field.GetValue(null);
        field.SetValue(null, (Action<float>)(p => { progress.Add(p); view?.Invoke(p); }));
    }
}
