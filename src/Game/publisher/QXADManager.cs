using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// The ad bridge: every ad the game asks for goes through these static operations to the host
/// application. Each is a guarded host call: without a host it logs "接口：…没有实现" and returns.
/// The component itself only registers the one bridge and loads the ad-button lists.
/// </summary>
public sealed class QXADManager : Component
{
    public const string ObjectName = "QX_ADManager";

    public static QXADManager? _instance;

    public static ADList? _ADList;

    /// <summary>Asks for a rewarded video; the action runs once, when the host reports the reward.</summary>
#pragma warning disable CA1044 // write-only by design: callers hand over a reward, nobody reads it back
    public static Action ShowVideo
#pragma warning restore CA1044
    {
        set => QXRewardManager.Request(value);
    }

    public static void ShowADOnPlay() => HostCalls.Guarded("ShowADOnPlay");

    public static void ShowADOnAnyWhere() => HostCalls.Guarded("ShowADOnAnyWhere");

    public static void ShowADOnStart() => HostCalls.Guarded("ShowADOnStart");

    public static void ShowADOnSetting() => HostCalls.Guarded("ShowADOnSetting");

    public static void ShowADOnFinish() => HostCalls.Guarded("ShowADOnFinish");

    public static void ShowADOnPause() => HostCalls.Guarded("ShowADOnPause");

    public static void ShowADOnBack() => HostCalls.Guarded("ShowADOnBack");

    public static void ShowTestNative() => HostCalls.Guarded("ShowTestNative");

    // The host knows the test interstitial by its older name.
    public static void ShowTestTable() => HostCalls.Guarded("ShowTestChaPing");

    public static void ShowOPPO() => HostCalls.Guarded("ShowOPPO");

    public static void ShowVIVO() => HostCalls.Guarded("ShowVIVO");

    public static void Show233() => HostCalls.Guarded("Show233");

    public static void ShowSanXing() => HostCalls.Guarded("ShowSanXing");

    public static void KelvoExit() => HostCalls.Guarded("KelvoExit");

    public static void ShowOV()
    {
        ShowOPPO();
        ShowVIVO();
    }

    /// <summary>Counts calls under the caller's settings key and asks for both ads once the count passes <paramref name="clickNum"/>.</summary>
    public static void ShowOV(string Key, int clickNum)
    {
        var settings = Runtime.Current.Settings;
        int count = settings.GetInt(Key, 0) + 1;
        settings.SetInt(Key, count);
        if (clickNum < count)
        {
            settings.SetInt(Key, 0);
            ShowOPPO();
            ShowVIVO();
        }
    }

    public static void ShowVideoAD(string pivoName, string method, string callbackValue) =>
        HostCalls.Guarded("ShowVideo", pivoName, method, callbackValue);

    public static void ShowAD(string hostMethod) => HostCalls.Guarded(hostMethod);

    public static void ShowAD(string hostMethod, string pivoName) => HostCalls.Guarded(hostMethod, pivoName);

    public static void ShowAD(string hostMethod, string pivoName, string method) => HostCalls.Guarded(hostMethod, pivoName, method);

    public static void ShowAD(string hostMethod, string pivoName, string method, string callbackValue) =>
        HostCalls.Guarded(hostMethod, pivoName, method, callbackValue);

    /// <summary>Run by the scene builder when it attaches the bridge.</summary>
    public void SetUp()
    {
        Runtime.Log.Info("广告管理器已就绪");
        // The ad-button manager shares the object; its set-up gives the object its fixed name.
        (GetComponent<ShowADManager>() ?? AddComponent<ShowADManager>()).SetUp();
    }

    protected override void OnCreated()
    {
        if (_instance != null && _instance != this && _instance.IsAlive)
        {
            Runtime.Destroy(Owner);
            return;
        }
        _instance = this;
        _ADList = ADList.Load(Runtime);
    }

    protected override void OnDestroyed()
    {
        // A bridge torn down with its scene must not linger as the registered one.
        if (_instance == this) _instance = null;
    }
}
