using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>The customer-service mail label: registers with the host on every activation and shows the number the host sends.</summary>
public sealed class EmailManager : Component
{
    public const string ObjectName = "QX_EmailManager";

    public string TestValue = "1234567890";

    public Label? EmailNum;

    /// <summary>Follows the number on the label (product data).</summary>
    public string mailDomain = "@ironpatrol.example.com";

    /// <summary>Run by the scene builder when it attaches the label.</summary>
    public void SetUp()
    {
        Runtime.Log.Info("邮箱检测器已就绪");
        if (Owner.Name != ObjectName)
        {
            Runtime.Log.Info("邮箱管理器名字已重置");
            Owner.Name = ObjectName;
        }
        var rect = GetComponent<UiRect>();
        if (rect != null)
        {
            rect.SetAnchor(new Vector2(0f, 1f));
            rect.Pivot = new Vector2(0f, 1f);
            rect.AnchoredPosition = new Vector2(5f, -5f);
        }
        if (EmailNum != null) return;
        EmailNum = GetComponentInChildren<Label>(includeInactive: true);
        if (EmailNum == null) return;
        EmailNum.Color = new Color(0.5f, 0.5f, 0.5f);
        EmailNum.Text = "客服邮箱：" + TestValue + mailDomain;
        EmailNum.Bold = true;
        EmailNum.Alignment = TextAlignment.UpperLeft;
        EmailNum.Wrap = false;
        EmailNum.Overflow = TextOverflow.Overflow;
        EmailNum.FontSize = 20;
        if (EmailNum.OutlineWidth <= 0f)
        {
            EmailNum.OutlineWidth = 2f;
            EmailNum.OutlineColor = Color.White;
        }
    }

    protected override void OnActivated()
    {
        EmailNum ??= GetComponentInChildren<Label>(includeInactive: true);
        // The host's registration log names the no-argument form, as the publisher's layer always has.
        HostCalls.GuardedWithLog("接口：" + "SetEmail" + HostCalls.Suffix(0), "SetEmail", Owner.Name, nameof(setEmail), TestValue);
        var button = GetComponent<Button>();
        if (button != null) button.Interactable = false;
    }

    [MessageReceiver]
    public void setEmail(string value)
    {
        if (!ServiceReply.Apply(this, value)) return;
        if (EmailNum != null) EmailNum.Text = "客服邮箱：" + value + mailDomain;
    }
}
