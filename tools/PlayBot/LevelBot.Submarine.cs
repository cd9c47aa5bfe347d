using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.PlayBot;

// The harbour levels: the enemies on the quay first, then out along the pier to the submarine's
// dock, boarded with E, and the frogmen on the seabed hunted in it (the stick to drive and turn,
// Space and Ctrl for up and down, J to fire); with the water clear and enemies ashore still
// standing, back to the dock and E to go ashore.
internal sealed partial class LevelBot
{
    /// <summary>Metres over a frogman the submarine keeps (its guns reach down the cone of their aim).</summary>
    private const float OverTheFrogman = 2.5f;

    private bool _subFiring;
    private float? _lowestHull;

    /// <summary>Whether an enemy can be fought from where the player is: on the same side of the water's surface.</summary>
    private bool Reachable(Vector3 at, SceneObject enemy) =>
        Harbour.Submerged(_nav.City, at) == Harbour.Submerged(_nav.City, enemy.Transform.Position + Vector3.UnitY);

    /// <summary>True while the harbour's own play (the dock, the submarine) takes this decision.</summary>
    private bool AtTheHarbour(Vector3 at, SceneObject player)
    {
        if (SubmarineDock.Current is not { } dock) return false;
        if (player.Name == "Submarine") return Dive(at, player.Transform, dock);
        if (!KillsWanted(out _)) return false;
        bool ashoreLeft = false, underwaterLeft = false;
        foreach (var e in _eyes.Enemies())
        {
            if (e.GetComponent<DeadBody>() != null) continue;
            if (Harbour.Submerged(_nav.City, e.Transform.Position + Vector3.UnitY)) underwaterLeft = true;
            else ashoreLeft = true;
        }
        // The quay first: its enemies would shoot the robot on the pier's open deck.
        if (ashoreLeft || !underwaterLeft) return false;
        HoldFire(false);
        if (_eyes.CanTap("DockButton"))
        {
            Say("boarding the submarine");
            _pilot.Stop();
            _session.Devices.TapKey(Key.E);
            return true;
        }
        var to = dock.Transform.Position;
        var approach = Harbour.Approach(_nav.City, to);
        if (StreetNavigator.Flat(at - to) > StreetNavigator.Flat(approach - to) + 2f)
        {
            GoTo(at, approach, _eyes.Camera!.Owner.Transform);
            return true;
        }
        Say("out along the pier to the submarine");
        _pilot.Walk(to - at, _eyes.Camera!.Owner.Transform);
        return true;
    }

    /// <summary>Drives the submarine after the nearest frogman, or back to its dock to go ashore once the water is clear.</summary>
    private bool Dive(Vector3 at, Transform sub, SubmarineDock dock)
    {
        var devices = _session.Devices;
        if (_eyes.Bar("SubmarineHullBar") is { } hull) _lowestHull = MathF.Min(_lowestHull ?? 1f, hull);
        SceneObject? frogman = null;
        float nearest = float.MaxValue;
        foreach (var e in _eyes.Enemies())
        {
            if (e.GetComponent<DeadBody>() != null || !Reachable(at, e)) continue;
            float d = Vector3.Distance(e.Transform.Position, at);
            if (d < nearest) (nearest, frogman) = (d, e);
        }
        Vector3 goal;
        float wantY;
        if (frogman != null)
        {
            goal = frogman.Transform.Position;
            wantY = goal.Y + OverTheFrogman;
        }
        else
        {
            if (_eyes.CanTap("AshoreButton"))
            {
                Say("going ashore");
                SubKeys(0f, 0f, 0, false);
                devices.TapKey(Key.E);
                return true;
            }
            goal = dock.waterSpot.Position;
            wantY = _nav.City.WaterLevel;
        }
        var (angle, distance) = Harbour.Bearing(at, sub.Forward, goal);
        float turn = MathF.Abs(angle) < 5f ? 0f : MathF.Sign(angle);
        float ahead = frogman == null ? (distance > 4f && MathF.Abs(angle) < 60f ? 1f : 0f)
            : distance > 14f && MathF.Abs(angle) < 50f ? 1f : distance < 5f ? -1f : 0f;
        int climb = at.Y < wantY - 0.7f ? 1 : at.Y > wantY + 0.7f ? -1 : 0;
        bool fire = frogman != null && MathF.Abs(angle) < 12f && Vector3.Distance(goal, at) < 45f;
        Say(frogman != null ? $"after a frogman ({distance:0} m off, {angle:0} degrees, at {at:0})" : $"back to the dock (at {at:0})");
        SubKeys(turn, ahead, climb, fire);
        return true;
    }

    private void SubKeys(float turn, float ahead, int climb, bool fire)
    {
        var devices = _session.Devices;
        devices.SetStick(GamepadAxis.LeftX, turn);
        devices.SetStick(GamepadAxis.LeftY, ahead);
        devices.SetKey(Key.Space, climb > 0);
        devices.SetKey(Key.LeftControl, climb < 0);
        if (fire != _subFiring)
        {
            _subFiring = fire;
            devices.SetKey(Key.J, fire);
        }
    }
}
