using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>A scene component that asks the host for a named ad from code; pressing its object does nothing.</summary>
public sealed class OV_ClickAD : Component, IPointerDownHandler
{
    public static void ShowAD(string ADName) => HostCalls.GuardedWithLog("接口：" + ADName + "没有实现。", ADName);

    public void OnPointerDown(PointerEventData eventData)
    {
        // Presses are deliberately ignored: the ads of this component are asked for from code.
    }
}
