using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Host;

namespace IronPatrol.Host;

/// <summary>
/// What the stand-in host shows, as plain state: the placement notices and at most one blocking
/// overlay (interstitial, rewarded video, confirm dialog). It runs in real time, because a blocking
/// overlay stops the game's time (time scale 0) while it is up. The on-screen view reads this state
/// and calls <see cref="Close"/> and <see cref="Answer"/>; tests call them directly.
/// </summary>
public sealed class HostOverlays : RuntimeService
{
    public const string LogOutButtonName = "QX_LogOutButton";

    private readonly HostSettings _settings;
    private readonly List<HostNotice> _notices = new();
    private double _lastInterstitial = double.NegativeInfinity;

    public HostOverlays(HostSettings settings)
    {
        _settings = settings;
    }

    public HostSettings Settings => _settings;

    public IReadOnlyList<HostNotice> Notices => _notices;

    public HostModal? Modal { get; private set; }

    private double Now => Runtime.Time.RealTimeSinceStartup;

    private HostBridge Bridge => HostBridge.Of(Runtime);

    /// <summary>An ad placement: a notice, an interstitial or a log line, as the settings say.</summary>
    public void ShowPlacement(string placement)
    {
        switch (_settings.AdMode)
        {
            case AdMode.Log:
                Runtime.Log.Info($"Host: ad placement {placement}");
                break;
            case AdMode.Notice:
                Runtime.Log.Info($"Host: ad placement {placement}");
                _notices.Add(new HostNotice($"Ad: {placement}", Now + _settings.NoticeSeconds));
                break;
            case AdMode.Interstitial:
                if (Modal != null)
                {
                    Runtime.Log.Info($"Host: ad placement {placement} not shown: another overlay is up");
                }
                else if (Now - _lastInterstitial < _settings.InterstitialCapSeconds)
                {
                    Runtime.Log.Info($"Host: ad placement {placement} not shown: at most one interstitial every {_settings.InterstitialCapSeconds:0} s");
                }
                else
                {
                    _lastInterstitial = Now;
                    Runtime.Log.Info($"Host: interstitial for {placement}");
                    Open(new HostModal(HostModalKind.Interstitial, "Advertisement", $"Simulated interstitial: {placement}"));
                }
                break;
        }
    }

    /// <summary>A rewarded video; watching it to the end and closing it sends the reply back.</summary>
    public void ShowVideo(string target, string method, string value)
    {
        if (!_settings.VideoAvailable)
        {
            Runtime.Log.Info("Host: no rewarded video available; nothing granted");
            return;
        }
        if (Modal is { Kind: HostModalKind.RewardedVideo } running)
        {
            // A new request while one plays: the game has replaced its reward, so the reply follows it.
            running.Reply = (target, method, value);
            return;
        }
        if (Modal != null)
        {
            Runtime.Log.Info("Host: rewarded video not shown: another overlay is up");
            return;
        }
        Runtime.Log.Info($"Host: rewarded video for {target}.{method}");
        var modal = new HostModal(HostModalKind.RewardedVideo, "Rewarded video", "Watch to the end to earn the reward")
        {
            SecondsLeft = _settings.VideoSeconds,
            Reply = (target, method, value),
        };
        Open(modal);
    }

    public void ConfirmExit() => OpenConfirm(HostModalKind.ConfirmExit, "Quit IronPatrol?", "Your progress is saved.");

    public void ConfirmClean() => OpenConfirm(HostModalKind.ConfirmClean, "Clear all saved data?", "Progress, coins and settings are deleted.");

    /// <summary>The close (or skip) button of an interstitial or a video. A video closed before its countdown ends grants nothing.</summary>
    public void Close()
    {
        var modal = Modal;
        if (modal == null) return;
        if (modal.Kind == HostModalKind.RewardedVideo)
        {
            if (modal.CountdownDone)
            {
                var (target, method, value) = modal.Reply;
                Bridge.Send(target, method, value);
                Runtime.Log.Info("Host: rewarded video watched; reward sent");
            }
            else
            {
                Runtime.Log.Info("Host: rewarded video skipped; nothing granted");
            }
        }
        else if (modal.Kind is HostModalKind.ConfirmExit or HostModalKind.ConfirmClean)
        {
            Answer(false);
            return;
        }
        Dismiss();
    }

    /// <summary>Yes or no on a confirm dialog.</summary>
    public void Answer(bool yes)
    {
        var modal = Modal;
        if (modal == null || modal.Kind is not (HostModalKind.ConfirmExit or HostModalKind.ConfirmClean)) return;
        Dismiss();
        if (!yes) return;
        if (modal.Kind == HostModalKind.ConfirmExit)
        {
            Runtime.Log.Info("Host: exit confirmed");
            Runtime.Settings.Save();
            Runtime.RequestQuit();
        }
        else
        {
            Runtime.Settings.DeleteAll();
            Runtime.Settings.Save();
            Runtime.Log.Info("Host: saved data cleared");
            Bridge.Send(LogOutButtonName, "CleanPackageCallBack", "");
        }
    }

    protected override void OnLateFrame()
    {
        double now = Now;
        _notices.RemoveAll(n => n.Until <= now);
        if (Modal is { Kind: HostModalKind.RewardedVideo, CountdownDone: false } video && Runtime.Time.FrameCount > video.OpenedFrame)
        {
            video.SecondsLeft = MathF.Max(0f, video.SecondsLeft - Runtime.Time.UnscaledDeltaTime);
        }
    }

    private void OpenConfirm(HostModalKind kind, string title, string text)
    {
        if (Modal != null)
        {
            Runtime.Log.Info($"Host: '{title}' not shown: another overlay is up");
            return;
        }
        Open(new HostModal(kind, title, text));
    }

    private void Open(HostModal modal)
    {
        modal.SavedTimeScale = Runtime.Time.TimeScale;
        modal.OpenedFrame = Runtime.Time.FrameCount;
        Runtime.Time.TimeScale = 0f;
        Modal = modal;
    }

    private void Dismiss()
    {
        var modal = Modal;
        if (modal == null) return;
        Modal = null;
        Runtime.Time.TimeScale = modal.SavedTimeScale;
    }
}
