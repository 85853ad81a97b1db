using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Engine.DataFiles;
using Platform.Engine.Device;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Engine.UI;
using Platform.Tweening;

namespace GameMain;

/// <summary>
/// The loading screen: shows the start-up progress as a percentage that moves smoothly to each reported value,
/// marks <see cref="StartupModel.Completed"/> once it has shown 1.0, and opens a feedback mail from its support button.
/// </summary>
public sealed partial class LoadingView : Component
{
    private const float AnimationDuration = 0.5f;

    [EditorField] private Button? supportButton;
    [EditorField] private Text progressText = null!;
    private float currentProgress;
    private Tween? tween;

    // Optional bar beside the text; its fill follows the shown value.
    [EditorField] private Image? progressBar;

    protected override void OnStart()
    {
        if (supportButton != null) supportButton.OnClick += OnClickSupport;
        currentProgress = 0f;
        progressText.Content = "0.0%";
        if (progressBar != null) progressBar.FillAmount = 0f;
        StartupModel.StartNew();
        StartupModel.Subscribe(OnProgress);
    }

    private void OnProgress(float target)
    {
        if (target <= currentProgress) return;
        tween?.Kill();
        tween = Tween.Value(currentProgress, target, AnimationDuration, Show)
            .OnComplete(() =>
            {
                if (target >= 1f) StartupModel.Completed = true;
            });
    }

    private void Show(float value)
    {
        currentProgress = value;
        progressText.Content = string.Format(CultureInfo.CurrentCulture, "{0:F1}%", value * 100f);
        if (progressBar != null) progressBar.FillAmount = value;
    }

    private void OnClickSupport()
    {
        var link = SupportMailLink(Application.ProductName, Application.Version, Application.DeviceModel, Application.OperatingSystem, AppConst.CustomerServiceEmail);
        Debug.Log(link);
        Application.OpenUrl(link);
    }

    /// <summary>The feedback mail link: subject of product, version, device and system; every run of white space as "%20".</summary>
    internal static string SupportMailLink(string productName, string version, string deviceModel, string operatingSystem, string address)
    {
        var subject = productName + "_V" + version + "_" + deviceModel + "_" + operatingSystem + "_Feedback";
        var link = "mailto:" + address + "?subject=" + subject + "&body=";
        return WhiteSpace().Replace(link, "%20");
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();
}
