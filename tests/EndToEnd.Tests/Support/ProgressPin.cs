using System.Globalization;
using GameMain;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;

namespace EndToEnd.Tests.Support;

/// <summary>
/// Placed in a test scene after the loading view: pins the number format at creation and reports one progress
/// value at start, once the view has subscribed.
/// </summary>
public sealed class ProgressPin : Component
{
    [EditorField] private float progress;
    [EditorField] private string culture = "";

    protected override void OnCreate()
    {
        var pinned = CultureInfo.GetCultureInfo(culture);
        CultureInfo.CurrentCulture = pinned;
        CultureInfo.DefaultThreadCurrentCulture = pinned;
    }

    protected override void OnStart() => StartupModel.ReportProgress(progress);
}
