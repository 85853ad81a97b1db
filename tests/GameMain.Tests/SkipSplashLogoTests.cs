using Platform.Engine.Hosting;

namespace GameMain.Tests;

public sealed class SkipSplashLogoTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Outside_the_editor_the_splash_stops_from_a_worker(bool editor, bool stops)
    {
        using var host = HeadlessHost.CreateTemporary(configure: o => o with { IsEditor = editor });
        SplashScreen.Begin();
        SkipSplashLogo.BeforeSplashScreen();
        var stopped = SpinWait.SpinUntil(() => SplashScreen.IsFinished, TimeSpan.FromSeconds(stops ? 5 : 0.2));
        Assert.Equal(stops, stopped);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_first_focus_change_stops_the_splash_whatever_its_value(bool firstFocus)
    {
        using var host = HeadlessHost.CreateTemporary();
        var runtime = host.Runtime;
        runtime.SetFocus(!firstFocus);
        SplashScreen.Begin();
        runtime.FocusChanged += SkipSplashLogo.OnFocusChanged;

        runtime.SetFocus(firstFocus);
        Assert.True(SplashScreen.IsFinished);

        SplashScreen.Begin();
        runtime.SetFocus(!firstFocus);
        Assert.False(SplashScreen.IsFinished);
    }
}
