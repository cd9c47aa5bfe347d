/*
 * Looks up the flight components beside it on creation, then on start registers the indicator's
 * living cockpit cameras with the scene's camera view.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Game.Player;

/// <summary>On the jet: hands its cockpit cameras to the flight kit's camera view.</summary>
public class PlayerManager : Component
{
    public FlightIndicator? Indicate;
    public FlightPlayerController? PlayerControl;

    protected override void OnCreated()
    {
        Indicate = GetComponent<FlightIndicator>();
        PlayerControl = GetComponent<FlightPlayerController>();
    }

    protected override void OnStart()
    {
        var view = Runtime.FindObjectOfType<FlightCameraView>();
        // Without a camera view in the scene or an indicator here, no cockpit camera is
        // registered.
        if (view == null || Indicate == null) return;
        foreach (var cam in Indicate.cockpitCameras)
        {
            if (cam != null && cam.IsAlive) view.AddCamera(cam.Owner);
        }
    }
}
