/*
 * Checks how the loading screen turns start-up progress into a percentage text and a bar, and how
 * its support button builds a mail link. Tests report values through the static StartupModel, step
 * frames of 0.1 s and read the text. An animation lasts 0.5 s, hence five frames, with an ease-out
 * quadratic curve. The model, the time scale and the current culture outlive a test, so they are
 * put back afterwards.
 */
using System.Globalization;
using GameMain.Tests.Support;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Hosting;
using Platform.Engine.Logging;
using Platform.Engine.UI;

namespace GameMain.Tests.Views;

public sealed class LoadingViewTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the change to the invariant one.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public LoadingViewTests()
    {
        StartupModel.ResetForTests();
        // The expected texts use a decimal point, which the machine's own culture might not.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        _host.FrameSeconds = 0.1f;
    }

    public void Dispose()
    {
        StartupModel.ResetForTests();
        CultureInfo.CurrentCulture = _culture;
        // One test sets the scale to zero; left so, it would freeze the animations of later tests.
        Time.TimeScale = 1f;
        _host.Dispose();
    }

    private Text LoadView()
    {
        ViewScene.LoadFragments(_host, "LoadingView");
        return ViewScene.Get<Text>(_host, "LoadingCanvas/Progress/ProgressText");
    }

    [Fact]
    public void The_text_moves_smoothly_to_a_report_on_scaled_time()
    {
        var text = LoadView();
        var bar = ViewScene.Get<Image>(_host, "LoadingCanvas/Progress/BarFill");
        Assert.Equal("0.0%", text.Content);

        StartupModel.ReportProgress(0.4f);
        _host.Step();
        Assert.Equal("14.4%", text.Content); // 0.4 × (1 - 0.8²): ease-out quadratic, a fifth of the way in
        Assert.Equal(0.144f, bar.FillAmount, 4);
        // With scaled time stopped, ten frames add nothing, and the animation later goes on from
        // its first fifth.
        Time.TimeScale = 0f;
        _host.Run(10);
        Assert.Equal("14.4%", text.Content);
        Time.TimeScale = 1f;
        _host.Run(3);
        // Four fifths of the way: 0.4 × (1 - 0.2²) = 0.384.
        Assert.Equal("38.4%", text.Content);
        _host.Step();
        Assert.Equal("40.0%", text.Content);
        Assert.False(StartupModel.Completed);
    }

    [Fact]
    public void Equal_and_lower_values_start_no_animation()
    {
        var text = LoadView();
        StartupModel.ReportProgress(0.5f);
        _host.Run(5);
        Assert.Equal("50.0%", text.Content);

        // An animation from 50 % to 50 % would show the same text, so a marker is put in that any
        // write by the view would replace.
        text.Content = "untouched";
        StartupModel.ReportProgress(0.5f); // equal: the model passes it on, the view drops it
        _host.Run(5);
        StartupModel.StartNew();
        StartupModel.ReportProgress(0.2f); // below the shown value
        _host.Run(5);
        Assert.Equal("untouched", text.Content);
    }

    [Fact]
    public void A_new_report_stops_the_running_animation_without_completing_it_and_goes_on_from_the_shown_value()
    {
        var text = LoadView();
        StartupModel.ReportProgress(1f);
        _host.Run(2);
        // Two fifths of the way: 1 - 0.6² = 0.64.
        Assert.Equal("64.0%", text.Content);

        StartupModel.ReportProgress(1f); // repeated while the first runs: starts over from 64 % for another 0.5 s
        _host.Step();
        // One fifth of the remaining way: 0.64 + 0.36 × 0.36 = 0.7696, shown as 77.0%.
        Assert.Equal("77.0%", text.Content);
        _host.Run(3); // the first animation would have ended by now
        // Six frames after the first report, but only four into the second animation. Completion
        // set by the stopped one would show here.
        Assert.False(StartupModel.Completed);
        _host.Step();
        Assert.Equal("100.0%", text.Content);
        Assert.True(StartupModel.Completed);
    }

    /// <summary>
    /// The value 0.999 guards against completing on a nearly full bar, and 1.2 shows that the text
    /// is not capped at 100 %.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, "50.0%")]
    [InlineData(0.999f, false, "99.9%")]
    [InlineData(1f, true, "100.0%")]
    [InlineData(1.2f, true, "120.0%")]
    public void Completed_is_set_only_once_an_animation_to_one_or_more_has_ended(float report, bool completes, string shown)
    {
        var text = LoadView();
        StartupModel.ReportProgress(report);
        // Four of the five frames: even a report of one or more must not complete the model while
        // its animation still runs.
        _host.Run(4);
        Assert.False(StartupModel.Completed);
        _host.Step();
        Assert.Equal(completes, StartupModel.Completed);
        // Far past the end, to show that an animation ending below one does not complete the model
        // later either.
        _host.Run(20);
        Assert.Equal(completes, StartupModel.Completed);
        Assert.Equal(shown, text.Content);
    }

    [Theory]
    [InlineData("en-US", "12.5%")]
    [InlineData("de-DE", "12,5%")]
    public void The_text_follows_the_current_number_format(string culture, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        var text = LoadView();
        StartupModel.ReportProgress(0.125f);
        _host.Run(5);
        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void Without_a_support_button_or_bar_the_view_starts_and_shows_progress()
    {
        // Only progressText is wired. The start text "loading" must give way to "0.0%", which
        // proves that the view's start ran through despite the absent references.
        ViewScene.LoadObjects(_host, """
            { "name": "Canvas", "components": [
                { "type": "Platform.Engine.UI.Canvas" },
                { "type": "GameMain.LoadingView", "fields": { "progressText": "Canvas/Text" } } ],
              "children": [ { "name": "Text", "components": [ { "type": "Platform.Engine.UI.Text", "fields": { "text": "loading" } } ] } ] }
            """);
        var text = ViewScene.Get<Text>(_host, "Canvas/Text");
        Assert.Equal("0.0%", text.Content);
        StartupModel.ReportProgress(0.3f);
        _host.Run(5);
        Assert.Equal("30.0%", text.Content);
    }

    [Fact]
    public void The_support_button_opens_the_feedback_mail_through_the_url_opener()
    {
        var opened = new List<string>();
        var logged = new List<string>();
        // Takes the link in place of the system's opener, so no mail program is started.
        _host.Runtime.App.UrlOpener = opened.Add;
        _host.Runtime.Log.Written += (level, message) => { if (level == LogLevel.Info) logged.Add(message); };
        LoadView();

        ViewScene.Get<Button>(_host, "LoadingCanvas/SupportButton").Click();

        // Built by the same method the button is expected to use, so this checks which values the
        // button passes. The format itself is pinned by the literal links in the next test.
        var expected = LoadingView.SupportMailLink(Application.ProductName, Application.Version, Application.DeviceModel,
            Application.OperatingSystem, AppConst.CustomerServiceEmail);
        Assert.Equal(new[] { expected }, opened);
        Assert.StartsWith($"mailto:{AppConst.CustomerServiceEmail}?subject={Application.ProductName}_V{Application.Version}_", expected);
        Assert.EndsWith("_Feedback&body=", expected);
        Assert.DoesNotContain(expected, char.IsWhiteSpace);
        Assert.Contains(logged, m => m.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Three spaces, or a space and a tab, shrink to a single %20. Spaces at the ends of " Pad "
    /// are kept as %20 and not trimmed, while slashes and parentheses pass through unescaped.
    /// </summary>
    [Theory]
    [InlineData("Pixel 7", "Android OS 14 / API-34", "mailto:help@localhost?subject=Game_V1.2.0_Pixel%207_Android%20OS%2014%20/%20API-34_Feedback&body=")]
    [InlineData("SM-A515F", "Android   OS\t13 (Tiramisu)", "mailto:help@localhost?subject=Game_V1.2.0_SM-A515F_Android%20OS%2013%20(Tiramisu)_Feedback&body=")]
    [InlineData(" Pad ", "iOS", "mailto:help@localhost?subject=Game_V1.2.0_%20Pad%20_iOS_Feedback&body=")]
    public void Every_run_of_white_space_in_the_link_becomes_one_percent_20(string device, string system, string expected)
    {
        Assert.Equal(expected, LoadingView.SupportMailLink("Game", "1.2.0", device, system, "help@localhost"));
    }
}
