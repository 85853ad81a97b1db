using Platform.Engine.Scenes;
using Platform.Engine.UI;
using Platform.Tasks;

namespace GameMain;

/// <summary>
/// The one overlay kept across scene loads: it runs the scene transition and blocks input, during a transition
/// and while any caller holds an input-blocking request.
/// </summary>
public sealed class GameMask : Component
{
    /// <summary>The kept mask; null until the first one is created.</summary>
    public static GameMask? Instance { get; private set; }

    private SceneTransition sceneTransition = null!;
    private Image blocksRaycastsMask = null!;
    private Image blocksRaycastsMask2 = null!;
    private int blocksRaycastsCount;

    protected override void OnCreate()
    {
        if (Instance is { IsDestroyed: false })
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnStart()
    {
        if (SceneObject.IsDestroyPending) return;
        sceneTransition = SceneObject.Find("Transition")!.GetComponent<SceneTransition>()!;
        blocksRaycastsMask = SceneObject.Find("BlocksRaycastsMask")!.GetComponent<Image>()!;
        blocksRaycastsMask2 = blocksRaycastsMask.SceneObject.GetChild(0).GetComponent<Image>()!;
    }

    /// <summary>The number of open input-blocking requests; tests read it.</summary>
    internal int BlocksRaycastsCount => blocksRaycastsCount;

    /// <summary>Opens one input-blocking request; input is blocked while any is open.</summary>
    public void IncreaseBlocksRaycastsCount()
    {
        if (blocksRaycastsCount == 0) blocksRaycastsMask2.RaycastTarget = true;
        blocksRaycastsCount++;
    }

    /// <summary>Closes one input-blocking request; closing more than were opened raises an error.</summary>
    public void DecreaseBlocksRaycastsCount()
    {
        blocksRaycastsCount--;
        if (blocksRaycastsCount <= 0) blocksRaycastsMask2.RaycastTarget = false;
        if (blocksRaycastsCount < 0) throw new Exception("BlocksRaycastsCount is less than zero!");
    }

    /// <summary>Blocks input, then covers the screen.</summary>
    public async Task StartTransition()
    {
        blocksRaycastsMask.RaycastTarget = true;
        await sceneTransition.StartTransition();
    }

    /// <summary>Waits two frames, uncovers the screen, then lets input through again.</summary>
    public async Task EndTransition()
    {
        await GameTask.DelayFrame(2);
        await sceneTransition.EndTransition();
        blocksRaycastsMask.RaycastTarget = false;
    }

    /// <summary>
    /// Covers the screen, calls <paramref name="callback"/> (to change scenes, say) and uncovers it again.
    /// Returns at once; errors are logged, not passed on.
    /// </summary>
    public void Transition(Action? callback = null) => RunTransition(callback).Forget(nameof(GameMask));

    private async Task RunTransition(Action? callback)
    {
        await StartTransition();
        try
        {
            callback?.Invoke();
        }
        finally
        {
            // Even after a failed callback the screen is uncovered, so the game is not left black and frozen.
            EndTransition().Forget(nameof(GameMask));
        }
    }
}
