/*
 * Writes the seconds elapsed since its own start into the Text that OnStart looks up once; without
 * one, updates do nothing.
 */
using System.Globalization;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.UI;

namespace GameLogic.Core;

/// <summary>Shows the game time since the game took over, refreshed each frame.</summary>
public sealed class GameClockText : Component
{
    public static string Greeting => "Welcome";

    private Text? _text;
    private double _startedAt;

    protected override void OnStart()
    {
        _text = GetComponent<Text>();
        _startedAt = Time.TimeSinceStart;
    }

    protected override void OnUpdate()
    {
        if (_text == null) return;
        // Invariant culture keeps a decimal point everywhere: started at 2.0, a time of 14.53
        // shows 12.5.
        _text.Content = string.Format(CultureInfo.InvariantCulture, "Playing for {0:F1} s", Time.TimeSinceStart - _startedAt);
    }
}
