using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// The publisher's "more games" button: on every activation it tells the host its name and reply
/// method; the host answers whether to show it ("-1" hides it). A press opens the host's page.
/// </summary>
public sealed class MoreGameManager : Component, IPointerDownHandler
{
    public const string ObjectName = "QX_MoreGameManager";

    public string TestValue = "1";

    /// <summary>Run by the scene builder when it attaches the button.</summary>
    public void SetUp()
    {
        Runtime.Log.Info("更多精彩检测器已就绪");
        if (Owner.Name != ObjectName)
        {
            Runtime.Log.Info("更多精彩管理器名字已重置");
            Owner.Name = ObjectName;
        }
        var label = GetComponentInChildren<Label>(includeInactive: true);
        if (label != null)
        {
            Runtime.Log.Info("更多精彩按钮文案已重置为“更多精彩”");
            label.Text = "更多精彩";
        }
    }

    protected override void OnActivated() => HostCalls.Guarded("SetMoreGame", Owner.Name, nameof(setMoreGame), TestValue);

    public void OnPointerDown(PointerEventData eventData) => HostCalls.Guarded("MoreGame");

    [MessageReceiver]
    public void setMoreGame(string value) => ServiceReply.Apply(this, value);
}
