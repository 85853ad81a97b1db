using System.Globalization;
using Raylib_cs;

namespace EndToEnd.Tests.Support;

/// <summary>Runs the player in its portrait window to save one frame, and reads the saved picture.</summary>
internal static class WindowShot
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Saves frame <paramref name="frame"/> of the scene to <paramref name="shot"/>; fails, with the player's output, unless it ends cleanly.</summary>
    public static string Take(string content, string data, string scene, string shot, int frame, IReadOnlyDictionary<string, string>? environment = null)
    {
        var (exit, output) = PlayerProcess.Run(TimeSpan.FromSeconds(90), environment,
            "--content", content, "--data", data, "--scene", scene,
            "--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture), "--splash-seconds", "0",
            "--screenshot", shot, "--screenshot-frame", frame.ToString(CultureInfo.InvariantCulture));
        Assert.True(exit == 0, $"the player ended with {exit}:\n{output}");
        return output;
    }

    /// <summary>Loads the saved frame, checks it has the window's size, and hands it to <paramref name="check"/>.</summary>
    public static void Inspect(string shot, Action<Image> check)
    {
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            check(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static string Describe(Image image, int x, int y, string what)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return $"{what} at ({x}, {y}) is ({c.R}, {c.G}, {c.B})";
    }

    /// <summary>The loading bar's filled colour.</summary>
    public static bool IsBarFill(Color c) => c is { R: > 220, G: > 150, B: < 150 };
}
