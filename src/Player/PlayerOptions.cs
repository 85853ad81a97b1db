/*
 * Turns the program's arguments into an immutable record, starting from the property defaults and
 * replacing it with a changed copy for each option. Parse walks the list once; its local functions
 * share the loop index with it, so an option that takes a value also consumes the next argument.
 * Whole numbers go through TryParseDigits and a minimum check. Main prints the exception's message
 * with Usage and returns 2.
 */
using System.Globalization;

namespace Player;

/// <summary>The player's command line.</summary>
internal sealed record PlayerOptions
{
    public const string DefaultScene = "Scenes/Launch.json";

    /// <summary>
    /// The defaults appear here as plain text, so a changed initialiser or DefaultScene needs the
    /// same change here.
    /// </summary>
    public const string Usage = """
        Usage: Player [options]
          --content DIR            the content folder (default: the first "content" folder in or above the program's folder)
          --data DIR               the persistent data folder (default: the user's application data folder)
          --scene PATH             the first scene, relative to the content folder (default: Scenes/Launch.json)
          --headless               run without a window or sound
          --frames N               stop after N frames (headless default: 1)
          --screenshot FILE        save a frame of the window as a PNG file, then stop
          --screenshot-frame N     the frame to save (default: 1); --frame is the same
          --width N, --height N    the window's starting size (default: 540 by 960)
          --splash-seconds S       how long the splash screen shows at most (default: 1)
          --help                   show this text
        """;

    public string? ContentPath { get; init; }
    public string? DataPath { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means not given: a headless run then takes 1 frame, while a window run passes the null
    /// on to its host.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; } = 1;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public float SplashSeconds { get; init; } = 1f;
    public bool Help { get; init; }

    // Digits only, as NumberStyles.None reads them: the runtime's number parser costs milliseconds on its first use.
    private static bool TryParseDigits(string text, out int value)
    {
        // After a refusal this can hold the digits read so far, 12 for "12x", so callers must test
        // the result first.
        value = 0;
        if (text.Length == 0) return false;
        foreach (var c in text)
        {
            if (c is < '0' or > '9') return false;
            var digit = c - '0';
            // Tests before multiplying, so the value cannot overflow: after 214748364 a 7 is
            // accepted, giving int.MaxValue, but an 8 is refused because the limit becomes
            // 214748363.
            if (value > (int.MaxValue - digit) / 10) return false;
            value = value * 10 + digit;
        }
        return true;
    }

    /// <summary>Reads the arguments; a wrong one raises <see cref="ArgumentException"/> naming it.</summary>
    public static PlayerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new PlayerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument whatever it looks like: "--data --headless" sets the data
            // folder to "--headless".
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{arg} needs a value.");
            // Value() has already moved the index when the message is built, so args[i] there is
            // the refused text, not the option.
            int Count(int min) => TryParseDigits(Value(), out var n) && n >= min
                ? n : throw new ArgumentException($"{arg} needs a whole number of at least {min}, not '{args[i]}'.");
            // A repeated option overwrites its earlier value, so the last one wins.
            o = arg switch
            {
                "--content" => o with { ContentPath = Value() },
                "--data" => o with { DataPath = Value() },
                "--scene" => o with { Scene = Value() },
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = Count(1) },
                "--screenshot" => o with { ScreenshotPath = Value() },
                "--screenshot-frame" or "--frame" => o with { ScreenshotFrame = Count(1) },
                "--width" => o with { Width = Count(100) },
                "--height" => o with { Height = Count(100) },
                "--splash-seconds" => o with
                {
                    SplashSeconds = float.TryParse(Value(), NumberStyles.Float, NumberFormatInfo.InvariantInfo, out var s) && s >= 0
                        ? s : throw new ArgumentException($"{arg} needs a number of seconds, not '{args[i]}'."),
                },
                "--help" or "-h" => o with { Help = true },
                _ => throw new ArgumentException($"Unknown option '{arg}'."),
            };
        }
        // Checked after the loop so that the two options conflict in either order.
        if (o.Headless && o.ScreenshotPath != null) throw new ArgumentException("--screenshot needs the window; it cannot be used with --headless.");
        return o;
    }
}
