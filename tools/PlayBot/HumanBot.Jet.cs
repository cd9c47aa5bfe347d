using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.PlayBot;

/// <summary>
/// The jet of the levels flown from the start, with the keys: W and S the nose, A and D the roll,
/// the arrow keys the yaw, each tapped in pulses for a gentle hand. It flies towards the goal marker
/// (the landing zone's LAND) at a height that clears the roofs ahead, presses CAR once it shows
/// there and goes on from the ground.
/// </summary>
internal sealed partial class HumanBot
{
    private const float ZoneHeight = 14f;
    private const float MaxClimb = 25f;

    private bool FlyJet(double now, Vector3 at, Transform jet)
    {
        if (!_eyes.CanTap("BoostButton")) return false;
        _hands.Fire(false);
        if (_eyes.CanTap("CarButton"))
        {
            Say("landing in the zone as the car");
            _hands.StopPulses();
            _session.Devices.TapKey(Key.F);
            return true;
        }
        var forward = jet.Forward;
        float climb = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
        float bank = MathF.Asin(Math.Clamp(-jet.Right.Y, -1f, 1f)) * 180f / MathF.PI;
        var goal = GoalPoint(at, _eyes.Goal());
        if (goal == null)
        {
            Say("circling in the jet");
            SteerJet(30f, 0f, climb, bank);
            return true;
        }
        var g = goal.Value;
        float flat = StreetNavigator.Flat(g - at);
        float ground = _eyes.City.GroundAt(g.X, g.Z).Height;
        var ahead = at + Pilot.Flat(forward) * MathF.Min(70f, MathF.Max(10f, flat - 30f));
        float wantedY = MathF.Max(_eyes.City.CruiseHeight(at, ahead, 8f), ground + ZoneHeight);
        float wantedClimb = Math.Clamp(MathF.Atan2(wantedY - at.Y, 40f) * 180f / MathF.PI, -MaxClimb, MaxClimb);
        Say($"flying the jet to {g:0}");
        SteerJet(Pilot.SignedAngle(Pilot.Flat(forward), Pilot.Flat(g - at)), wantedClimb, climb, bank);
        return true;
    }

    private void SteerJet(float turnBy, float wantedClimb, float climb, float bank)
    {
        float wantedBank = Math.Clamp(turnBy * 1.2f, -50f, 50f);
        _hands.Pulse(Key.A, Key.D, Math.Clamp((wantedBank - bank) / 25f, -1f, 1f));
        _hands.Pulse(Key.Left, Key.Right, Math.Clamp(turnBy / 20f, -1f, 1f));
        // W lowers the nose.
        _hands.Pulse(Key.S, Key.W, Math.Clamp((climb - wantedClimb) / 12f, -1f, 1f));
    }
}
