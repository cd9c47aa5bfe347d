using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// On the jet: a landing zone (tagged "conversion") slows the jet to 5 unless boost is held and
/// offers the ground-car button; leaving it puts the jet back to its normal 20. Only levels 1, 4, 6
/// and 9 have landing zones.
/// </summary>
public class JetToRobotConversionTriger : Component, ITriggerStayHandler, ITriggerExitHandler
{
    public FlightSystem? FlightSystemhandler;
    public SceneObject? groundcarbutton;

    public void OnTriggerStay(Collider other)
    {
        if (!Applies(other)) return;
        if (!GamePlayManager.isBoostPressed && FlightSystemhandler != null) FlightSystemhandler.Speed = 5f;
        if (groundcarbutton != null && !groundcarbutton.ActiveInHierarchy) groundcarbutton.SetActive(true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!Applies(other)) return;
        if (FlightSystemhandler != null) FlightSystemhandler.Speed = 20f;
        groundcarbutton?.SetActive(false);
    }

    private static bool Applies(Collider other) =>
        GameConstants.currentLevel is 1 or 4 or 6 or 9 && other.Owner.CompareTag("conversion");
}
