using System.Numerics;
using Platform.Engine;
using Platform.Engine.DataFiles;
using Platform.Engine.Device;
using Platform.Engine.Scenes;
using Platform.Engine.UI;
using Platform.Engine.Web;
using Platform.Tasks;
using Platform.Tweening;

namespace GameMain;

/// <summary>
/// Watches the connection and covers the screen with a blocking popup while it is down. It checks at start,
/// every 7 seconds of game time and on its retry button: reachability, then a DNS lookup of the game server's
/// host, and when that fails one ping to each of <see cref="PingAddress"/>.
/// </summary>
public sealed class NetworkErrorPopup : Component
{
    /// <summary>
    /// Addresses pinged when the lookup fails. The default is the deployment's list of public DNS resolvers;
    /// the shipped scene sets a loopback list.
    /// </summary>
    [EditorField] public string[] PingAddress = { "8.8.8.8", "8.8.4.4", "1.1.1.1", "1.0.0.1", "208.67.222.222" };

    /// <summary>True while a check runs.</summary>
    public bool IsChecking { get; private set; }

    /// <summary>Seconds of each show and hide animation.</summary>
    public const float TweenDuration = 0.36f;

    [EditorField] private CanvasGroup canvasGroup = null!;
    [EditorField] private RectTransform panelRectTransform = null!;

    /// <summary>True from the start of a show until the end of a hide.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>True while the hide animation runs.</summary>
    public bool IsHiding { get; private set; }

    private const int CheckIntervalMilliseconds = 7000;
    private const int PingWaitMilliseconds = 3000;

    // Ends the check loop with the popup, so no check touches a destroyed view.
    private readonly CancellationTokenSource lifetime = new();

    protected override void OnStart() => LoopCheck().Forget(nameof(NetworkErrorPopup));

    protected override void OnDestroy() => lifetime.Cancel();

    /// <summary>Bound to the popup's retry button: starts a check unless one runs.</summary>
    public void OnClickRetryButton() => TryCheckNet();

    /// <summary>Runs one check and then shows or hides the popup; does nothing while a check runs.</summary>
    public void TryCheckNet()
    {
        if (IsChecking) return;
        CheckAndApply().Forget(nameof(NetworkErrorPopup));
    }

    /// <summary>Shows the popup, blocking input behind it at once.</summary>
    public void Show()
    {
        if (IsVisible) return;
        IsVisible = true;
        canvasGroup.BlocksRaycasts = true;
        Tween.Sequence()
            .Join(Tween.Alpha(canvasGroup, 1f, TweenDuration))
            .Join(Tween.Scale(panelRectTransform, Vector3.One, TweenDuration));
    }

    /// <summary>Hides the popup; input stays blocked until the animation has ended.</summary>
    public void Hide()
    {
        if (!IsVisible || IsHiding) return;
        IsHiding = true;
        Tween.Sequence()
            .Join(Tween.Alpha(canvasGroup, 0f, TweenDuration))
            .Join(Tween.Scale(panelRectTransform, new Vector3(0f, 0f, 1f), TweenDuration))
            .OnComplete(() =>
            {
                IsVisible = false;
                IsHiding = false;
                canvasGroup.BlocksRaycasts = false;
            });
    }

    private async Task LoopCheck()
    {
        var token = lifetime.Token;
        while (!token.IsCancellationRequested)
        {
            TryCheckNet();
            await GameTask.Delay(CheckIntervalMilliseconds, cancellationToken: token);
        }
    }

    private async Task CheckAndApply()
    {
        var up = await CheckNet();
        if (IsDestroyed) return;
        if (up) Hide();
        else Show();
    }

    private async Task<bool> CheckNet()
    {
        IsChecking = true;
        try
        {
            if (Application.InternetReachability == NetworkReachability.NotReachable) return false;
            try
            {
                var host = new Uri(AppConst.HTTP_SERVER_ADDRESS).Host;
                await EngineRuntime.Require().Network.Resolve(host, CancellationToken.None);
                return true;
            }
            catch (Exception)
            {
                // Any failure of the parse or the lookup falls through to the pings.
            }
            return await PingStage();
        }
        finally
        {
            IsChecking = false;
        }
    }

    private async Task<bool> PingStage()
    {
        using var source = new CancellationTokenSource();
        var pings = new List<Task<long>>();
        var waits = new List<Task>();
        foreach (var address in PingAddress ?? Array.Empty<string>())
        {
            var ping = StartPing(address);
            pings.Add(ping);
            waits.Add(GameTask.WaitUntil(() => ping.IsCompleted, source.Token));
        }
        waits.Add(GameTask.Delay(PingWaitMilliseconds, cancellationToken: source.Token));

        await Task.WhenAny(waits);
        var answered = pings.Count(p => p.IsCompletedSuccessfully && p.Result >= 0);
        source.Cancel();
        return answered > 0;
    }

    private Task<long> StartPing(string address)
    {
        try
        {
            return EngineRuntime.Require().Network.Ping(address, PingWaitMilliseconds);
        }
        catch (Exception)
        {
            // A ping that cannot start counts as done without an answer.
            return Task.FromResult(-1L);
        }
    }
}
