using System.Runtime.CompilerServices;
using Platform.Engine;

namespace Platform.Tweening;

/// <summary>Advances one engine's top-level tweens in its update stage, by the frame's scaled time.</summary>
internal sealed class TweenRunner
{
    private static readonly ConditionalWeakTable<EngineRuntime, TweenRunner> Runners = new();

    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _snapshot = new();

    private TweenRunner(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.FrameUpdate += Update;
    }

    public static TweenRunner For(EngineRuntime runtime) => Runners.GetValue(runtime, static r => new TweenRunner(r));

    public void Add(Tween tween) => _tweens.Add(tween);

    private void Update()
    {
        var clock = _runtime.Clock;
        _snapshot.Clear();
        _snapshot.AddRange(_tweens);
        foreach (var tween in _snapshot)
        {
            // A tween moved into a sequence is the sequence's to drive; a new one waits for the next frame.
            if (tween.Parent != null || !tween.IsActive || tween.CreatedFrame >= clock.FrameCount) continue;
            tween.RunTime += clock.DeltaTime;
            try
            {
                tween.Goto(tween.RunTime);
            }
            catch (Exception e)
            {
                _runtime.Log.Exception(e, "tween");
                tween.Kill();
            }
        }
        _tweens.RemoveAll(static t => t.Parent != null || !t.IsActive);
    }
}
