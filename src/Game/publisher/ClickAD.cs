using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// Sits on a pressable object and asks the host for an ad on every (N+1)-th press, where N is
/// <see cref="弹出广告的点击次数"/>. A failed call is ignored without a log.
/// </summary>
public sealed class ClickAD : Component, IPointerDownHandler
{
    public ADClass _adtype = ADClass.ShowADOnAnyWhere;

    public int 弹出广告的点击次数;

    public int ClickTime;

    public void OnPointerDown(PointerEventData eventData)
    {
        ClickTime++;
        if (ClickTime <= 弹出广告的点击次数) return;
        ClickTime = 0;
        HostCalls.Quiet(_adtype.ToString());
    }
}
