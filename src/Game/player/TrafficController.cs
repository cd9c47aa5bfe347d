/*
 * Pauses a waypoint car and its wheel animations while a counted collider is inside the trigger,
 * and restarts both when one leaves.
 */
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Game.Player;

/// <summary>A trigger in front of a traffic car: the car waits while the player or an enemy stands there.</summary>
public class TrafficController : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public WaypointMover? car;
    public Animation[] wheelAnims = [];

    public void OnTriggerEnter(Collider other) => Stop(other);

    /// <summary>
    /// Repeats the pause for as long as a collider stays, so if one of two leaves and OnTriggerExit
    /// resumes the car, the one still inside halts it again.
    /// </summary>
    public void OnTriggerStay(Collider other) => Stop(other);

    public void OnTriggerExit(Collider other)
    {
        if (!Counts(other)) return;
        car?.Resume();
        foreach (var w in wheelAnims) w.Play();
    }

    private void Stop(Collider other)
    {
        if (!Counts(other)) return;
        car?.Pause();
        foreach (var w in wheelAnims) w.Stop();
    }

    private static bool Counts(Collider other) => other.CompareTagOrRoot("Player") || other.CompareTagOrRoot("Enemy");
}
