using System.Diagnostics;
using Platform.Engine;
using Platform.Engine.DataFiles;
using Platform.Engine.Scenes;

namespace EndToEnd.Tests.Support;

/// <summary>
/// Placed in a test scene run by the player as its own process: paces the headless frames to real time and stops
/// the player once a log line holds one of the texts (separated by '|'), or after the given real seconds.
/// </summary>
public sealed class QuitWhenLogged : Component
{
    [EditorField] private string texts = "";
    [EditorField] private float seconds = 30f;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private volatile bool _seen;

    protected override void OnCreate()
    {
        var wanted = texts.Split('|', StringSplitOptions.RemoveEmptyEntries);
        EngineRuntime.Require().Log.Written += (_, message) =>
        {
            if (wanted.Any(t => message.Contains(t, StringComparison.Ordinal))) _seen = true;
        };
    }

    protected override void OnUpdate()
    {
        Thread.Sleep(2);
        if (_seen || _clock.Elapsed.TotalSeconds > seconds) EngineRuntime.Require().Quit();
    }
}
