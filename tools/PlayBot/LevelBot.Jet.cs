using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.PlayBot;

/// <summary>
/// The levels flown from the first moment: the jet is steered down into the glowing landing zone
/// with the sticks a pilot has (left stick: nose down/up and roll, right stick: yaw), clear of the
/// roofs on the way, and once over the pad the car button that shows there lets it down as the
/// ground car; the car's robot button then brings the robot out for the rest of the level.
/// </summary>
internal sealed partial class LevelBot
{
    /// <summary>How high over the pad the jet goes in: well inside the zone, clear of the park's trees.</summary>
    private const float ZoneHeight = 14f;

    /// <summary>Steepest climb or dive asked for, degrees.</summary>
    private const float MaxClimb = 25f;

    /// <summary>Flies the jet while its controls are on show; false when the player is in another form.</summary>
    private bool FlyJet(Vector3 at, Transform jet)
    {
        if (!_eyes.CanTap("BoostButton")) return false;
        var devices = _session.Devices;
        HoldFire(false);
        if (_eyes.CanTap("CarButton"))
        {
            Say("landing in the zone as the car");
            devices.TapKey(Key.F);
            return true;
        }
        var goal = Nearest(at, _eyes.LandingZones) ?? ChooseGoal(at);
        var forward = jet.Forward;
        float climb = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
        float bank = MathF.Asin(Math.Clamp(-jet.Right.Y, -1f, 1f)) * 180f / MathF.PI;
        if (goal == null)
        {
            Say("circling in the jet");
            Steer(turnBy: 30f, wantedClimb: 0f, climb, bank);
            return true;
        }
        var g = goal.Value;
        float flat = StreetNavigator.Flat(g - at);
        float ground = _nav.City.GroundAt(g.X, g.Z).Height;
        // Clear of every top on the next stretch ahead (shorter near the pad, whose own cell may hold trees).
        var ahead = at + Pilot.Flat(forward) * MathF.Min(70f, MathF.Max(10f, flat - 30f));
        float safe = _nav.City.CruiseHeight(at, ahead, 8f);
        float wantedY = MathF.Max(safe, ground + ZoneHeight);
        float wantedClimb = Math.Clamp(MathF.Atan2(wantedY - at.Y, 40f) * 180f / MathF.PI, -MaxClimb, MaxClimb);
        float turn = Pilot.SignedAngle(Pilot.Flat(forward), Pilot.Flat(g - at));
        Say($"flying the jet to {g:0} ({flat:0} m, {at.Y:0} m up, wanting {wantedY:0})");
        Steer(turn, wantedClimb, climb, bank);
        return true;
    }

    /// <summary>Sticks for a banked turn of <paramref name="turnBy"/> degrees and a climb angle.</summary>
    private void Steer(float turnBy, float wantedClimb, float climb, float bank)
    {
        var devices = _session.Devices;
        float wantedBank = Math.Clamp(turnBy * 1.2f, -50f, 50f);
        devices.SetStick(GamepadAxis.LeftX, Dead(Math.Clamp((wantedBank - bank) / 25f, -1f, 1f)));
        devices.SetStick(GamepadAxis.RightX, Dead(Math.Clamp(turnBy / 20f, -1f, 1f)));
        // Stick forward lowers the nose. A banked jet climbs less for the same nose, so ask a little more.
        devices.SetStick(GamepadAxis.LeftY, Dead(Math.Clamp((climb - wantedClimb) / 12f, -1f, 1f)));
        devices.SetStick(GamepadAxis.RightY, 0f);
    }

    /// <summary>A small push lifted past the sticks' dead zone; none stays none.</summary>
    private static float Dead(float push) => MathF.Abs(push) < 0.03f ? 0f : MathF.Abs(push) < 0.25f ? MathF.CopySign(0.25f, push) : push;

    private static Vector3? Nearest(Vector3 at, IReadOnlyList<Vector3> points)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var p in points)
        {
            float d = StreetNavigator.Flat(p - at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }
}
