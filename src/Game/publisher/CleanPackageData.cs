using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>The log-out button: asks the host to clear the player's data; the host may answer with "CleanPackageCallBack".</summary>
public sealed class CleanPackageData : Component, IPointerClickHandler
{
    public const string LogOutButton_Name = "QX_LogOutButton";

    public const string FailureLog =
        "CleanPackageData\n如果游戏内有需要因此清理的游戏数据，请回调(\"QX_LogOutButton\",\"CleanPackageCallBack\",\"\")";

    public const string Caption = "注销账号";

    public void OnPointerClick(PointerEventData eventData) => OnClick();

    public void OnClick() => HostCalls.GuardedWithLog(FailureLog, "CleanPackageData");

    /// <summary>The host's answer once it has cleared the data; the game keeps nothing that needs clearing.</summary>
    [MessageReceiver]
    public void CleanPackageCallBack()
    {
    }

    /// <summary>Run by the scene builder when it attaches the component.</summary>
    public void SetUp()
    {
        if (Owner.Name != LogOutButton_Name) Owner.Name = LogOutButton_Name;
        var label = Owner.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) label.Text = Caption;
    }
}
