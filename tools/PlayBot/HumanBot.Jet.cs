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
        if (_eyes.CanTap("CarButton"))
        {
            _hands.Fire(false);
            Say("landing in the zone as the car");
            _hands.StopPulses();
            _session.Devices.TapKey(Key.F);
            return true;
        }
        var forward = jet.Forward;
        float climb = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
        float bank = MathF.Asin(Math.Clamp(-jet.Right.Y, -1f, 1f)) * 180f / MathF.PI;
        if (KillsWanted() && ChooseTarget(at, JetFightRange) is { } enemy)
        {
            AttackInTheJet(at, forward, climb, bank, enemy);
            return true;
        }
        _hands.Fire(false);
        var marked = _eyes.Goal();
        if (marked is { Caption: "ENEMY" } m)
        {
            // A jet out of view: after the marker, at the height it shows (never below the roofs ahead).
            var p = GoalPoint(at, m) ?? at;
            var ahead0 = at + Pilot.Flat(forward) * 60f;
            float y = MathF.Max(m.Point != null ? p.Y : at.Y, _eyes.City.CruiseHeight(at, ahead0, 8f));
            float c = Math.Clamp(MathF.Atan2(y - at.Y, 40f) * 180f / MathF.PI, -MaxClimb, MaxClimb);
            Say($"after the jet the marker shows ({m.Metres:0} m)");
            SteerJet(Pilot.SignedAngle(Pilot.Flat(forward), Pilot.Flat(p - at)), c, climb, bank);
            return true;
        }
        var goal = GoalPoint(at, marked);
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

    /// <summary>Metres within which an enemy jet seen is gone after.</summary>
    private const float JetFightRange = 150f;

    /// <summary>Metres within which the jet's guns are fired at the one it is after (their reach is a little more).</summary>
    private const float JetGunRange = 65f;

    private float _extendUntil;
    private float _circlingSince;

    /// <summary>Nose on a seen enemy jet (where it will be a reaction time on), over the roofs, the guns held while it is close ahead.</summary>
    private void AttackInTheJet(Vector3 at, Vector3 forward, float climb, float bank, Sighting enemy)
    {
        var aimAt = enemy.At + _targetVelocity * (float)_reaction;
        var d = aimAt - at;
        float distance = d.Length();
        if (_session.Seconds >= _nextError)
        {
            float sigma = 0.8f + 0.35f * _targetVelocity.Length() + 0.03f * distance;
            _errYaw = Gauss() * sigma;
            _errPitch = Gauss() * sigma * 0.5f;
            _nextError = _session.Seconds + 0.3 + _random.NextDouble() * 0.4;
        }
        float turn = Pilot.SignedAngle(Pilot.Flat(forward), Pilot.Flat(d)) + _errYaw;
        float pitchTo = MathF.Asin(Math.Clamp(d.Y / MathF.Max(distance, 1e-3f), -1f, 1f)) * 180f / MathF.PI + _errPitch;
        var ahead = at + Pilot.Flat(forward) * 60f;
        float floor = _eyes.City.CruiseHeight(at, ahead, 8f);
        // Never dives below the roofs ahead after it.
        if (at.Y < floor + 5f) pitchTo = MathF.Max(pitchTo, Math.Clamp((floor + 5f - at.Y) * 2f, 5f, 25f));
        float wantedClimb = Math.Clamp(pitchTo, -MaxClimb, 45f);
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(d), forward), -1f, 1f)) * 180f / MathF.PI;
        // One that has just passed close by is not chased round in a turn it wins: on straight ahead a
        // while, then round to meet it nose to nose as it comes back.
        if (off > 110f && distance < 70f) _extendUntil = MathF.Max(_extendUntil, (float)_session.Seconds + 1.5f);
        // Round and round in a turning fight that neither wins (its turn is as tight as ours): out of it
        // straight ahead for a few seconds, to come back at it nose to nose.
        float now = (float)_session.Seconds;
        if (off < 18f || distance > 60f)
        {
            _circlingSince = now;
        }
        else if (now - _circlingSince > 6f)
        {
            _extendUntil = now + 3.5f;
            _circlingSince = now + 3.5f;
        }
        if (_session.Seconds < _extendUntil) turn = 0f;
        SteerJet(turn, wantedClimb, climb, bank);
        _hands.Fire(distance < JetGunRange && off < 18f);
        if (Trace) Console.Out.WriteLine($"  {_session.Seconds,7:0.0}s  jet fight {distance:0} m off {off:0} turn {turn:0} climb {climb:0}/{wantedClimb:0} bank {bank:0} captured {_session.Devices.PointerCaptured}");
        Say($"after {enemy.Enemy.Name} in the jet ({distance:0} m, nose off by {off:0}°)");
    }

    private void SteerJet(float turnBy, float wantedClimb, float climb, float bank)
    {
        float wantedBank = Math.Clamp(turnBy * 1.2f, -65f, 65f);
        _hands.Pulse(Key.A, Key.D, Math.Clamp((wantedBank - bank) / 25f, -1f, 1f));
        _hands.Pulse(Key.Left, Key.Right, Math.Clamp(turnBy / 20f, -1f, 1f));
        // W lowers the nose.
        _hands.Pulse(Key.S, Key.W, Math.Clamp((climb - wantedClimb) / 12f, -1f, 1f));
    }
}
