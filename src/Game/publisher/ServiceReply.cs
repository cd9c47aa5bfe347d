using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Publisher;

/// <summary>The host's answer to a service control's registration: "-1" hides the control.</summary>
internal static class ServiceReply
{
    /// <summary>True when the control stays (any answer but "-1").</summary>
    public static bool Apply(Component control, string value)
    {
        if (value != "-1") return true;
        control.Runtime.Log.Info("隐藏" + control.Owner.Name);
        control.Owner.SetActive(false);
        return false;
    }
}
