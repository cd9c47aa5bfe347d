using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Messages;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// Receives the host's "reward earned" message for a rewarded video and runs the reward waiting
/// for it, once. Made on the first request; survives scene loads.
/// </summary>
public sealed class QXRewardManager : Component
{
    public const string ObjectName = "QX_RewardManager";
    public const string CallbackMethod = "RewardCallBack";

    public static QXRewardManager? instance;

    public static Action? rewardAction;

    /// <summary>The host's message target.</summary>
    [MessageReceiver]
    public void RewardCallBack()
    {
        // Cleared before the reward runs, so a reward that fails or asks for a new video
        // cannot run twice or wipe the new request.
        var reward = rewardAction;
        rewardAction = null;
        reward?.Invoke();
    }

    public static void ShowVideoAD(string pivoName, string method, string callbackValue) =>
        QXADManager.ShowVideoAD(pivoName, method, callbackValue);

    public static void ShowAD(string hostMethod, string pivoName, string method, string callbackValue) =>
        QXADManager.ShowAD(hostMethod, pivoName, method, callbackValue);

    /// <summary>Names the object for the host and resets its transform; also run at run time when the manager is made.</summary>
    public void SetUp()
    {
        if (Owner.Name != ObjectName) Owner.Name = ObjectName;
        Transform.Zero();
        Runtime.Log.Info("激励管理器已就绪");
    }

    /// <summary>The rewarded-video request behind <see cref="QXADManager.ShowVideo"/>: replaces any waiting reward, then asks the host.</summary>
    internal static void Request(Action reward)
    {
        rewardAction = null;
        rewardAction = reward;
        var manager = instance;
        if (manager == null || !manager.IsAlive)
        {
            manager = Runtime.Current.CreateObject(ObjectName).AddComponent<QXRewardManager>();
            manager.SetUp();
        }
        QXADManager.ShowVideoAD(manager.Owner.Name, CallbackMethod, "");
    }

    protected override void OnCreated()
    {
        if (instance == null || !instance.IsAlive) instance = this;
        else Runtime.Destroy(Owner);
        Runtime.KeepAcrossLoads(Owner);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
