using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// The publisher's privacy-policy button: on every activation it tells the host its name and reply
/// method; the host answers whether to show it ("-1" hides it). A press opens the host's privacy page.
/// </summary>
public sealed class PolicyManager : Component, IPointerDownHandler
{
    public const string ObjectName = "QX_PolicyManager";

    public string TestValue = "1";

    /// <summary>Run by the scene builder when it attaches the button.</summary>
    public void SetUp()
    {
        Runtime.Log.Info("隐私政策检测器已就绪");
        if (Owner.Name != ObjectName)
        {
            Runtime.Log.Info("隐私政策管理器名字已重置");
            Owner.Name = ObjectName;
        }
        var label = GetComponentInChildren<Label>(includeInactive: true);
        if (label != null)
        {
            Runtime.Log.Info("隐私政策按钮文案已重置为“隐私政策”");
            label.Text = "隐私政策";
        }
    }

    protected override void OnActivated() => HostCalls.Guarded("SetPolicy", Owner.Name, nameof(setPolicy), TestValue);

    public void OnPointerDown(PointerEventData eventData) => HostCalls.Guarded("Policy");

    [MessageReceiver]
    public void setPolicy(string value) => ServiceReply.Apply(this, value);
}
