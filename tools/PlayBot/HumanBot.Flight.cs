using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.PlayBot;

/// <summary>The human-like bot's flight: up to a goal the marker shows on a roof, the view turned and tilted up with the mouse, W to fly on, and down again for a goal on the street.</summary>
internal sealed partial class HumanBot
{
    /// <summary>The steepest climb per metre flown with the view tilted up as far as it goes.</summary>
    private const float ClimbPerMetre = 0.15f;

    /// <summary>A person is flown rather than walked to a goal this far away.</summary>
    private const float LongFlight = 120f;

    private float _lastStamina = 1f;
    private bool _staminaFalling;
    private double _flyPressedAt = -10;
    private Vector3? _raisedGoal;

    /// <summary>Reads the stamina bar once a decision: it drains only while the robot flies.</summary>
    private void WatchStamina()
    {
        float stamina = _eyes.Stamina ?? 1f;
        _staminaFalling = stamina < _lastStamina - 1e-4f;
        _lastStamina = stamina;
    }

    private float HeightAboveSupport(Vector3 at) => at.Y - _eyes.City.SupportUnder(at + new Vector3(0f, 0.2f, 0f)).Height;

    private bool Airborne(double now, Vector3 at) => _staminaFalling || (now - _flyPressedAt < 1.5 && HeightAboveSupport(at) > 1.2f);

    /// <summary>Flies towards a raised goal, or back down towards one on the street; false when the bot should walk.</summary>
    private bool Fly(double now, Vector3 at, Vector3 goal, Transform view)
    {
        bool up = Airborne(now, at);
        bool raised = goal.Y - _eyes.City.GroundAt(goal.X, goal.Z).Height > 2.5f && (up || goal.Y - at.Y > 2f);
        if (raised)
        {
            _raisedGoal = goal;
        }
        else if (_raisedGoal is { } r && !_goalOnScreen && StreetNavigator.Flat(r - goal) < 20f)
        {
            // The same goal read lower for a moment (its marker at the edge): still the one on the roof. (A marker
            // standing on the screen over a low goal is believed.)
            goal = r;
            raised = up || goal.Y - at.Y > 2f;
        }
        float flat = StreetNavigator.Flat(goal - at);
        // A person carried a long way (the car cannot take them) is flown while the stamina lasts: three times the walk.
        bool longWay = !raised && _eyes.Carrying && !KillsWanted() && flat > LongFlight && _lastStamina > (up ? 0.25f : 0.7f);
        if (longWay) raised = true;
        if (Trace) Console.Out.WriteLine($"  {now,7:0.0}s  fly? goal {goal:0.0} at {at:0.0} raised {raised} up {up}");
        if (!raised)
        {
            if (!up) return false;
            if (now - _flyPressedAt > 1.5 && HeightAboveSupport(at) < 6f)
            {
                PressFly(now, "landing");
                return true;
            }
            // Down towards it: the view tilted down, on with W.
            Say("flying down");
            _hands.LookAt(HumanEyes.Heading(goal - at), 35f);
            _hands.Keys(flat > 3f, false, false, false);
            return true;
        }
        if (!up)
        {
            if (_lastStamina < 0.6f) return false;
            _hands.Stand();
            if (now - _flyPressedAt > 1.5) PressFly(now, "taking off");
            return true;
        }
        var shortOfIt = longWay ? at + Pilot.Flat(goal - at) * 80f : flat > 15f ? goal + Pilot.Flat(at - goal) * 12f : at;
        float over = MathF.Max(longWay ? 0f : goal.Y + 3f, _eyes.City.CruiseHeight(at, shortOfIt, 4f));
        Vector3 aim;
        if (!longWay && over - at.Y > flat * ClimbPerMetre && flat < 150f)
        {
            // Too close to climb that high on the way: out along the streets first, climbing.
            var streets = _eyes.City.Streets;
            var away = streets.Nodes[streets.NearestNode(at - Pilot.Flat(goal - at) * 80f)].Position;
            aim = new Vector3(away.X, over, away.Z);
            Say("climbing");
        }
        else
        {
            aim = flat > 15f ? new Vector3(goal.X, MathF.Max(over, at.Y), goal.Z) : goal + new Vector3(0f, 1.5f, 0f);
            Say("flying to the goal");
        }
        var d = aim - at;
        float pitch = at.Y < over - 0.5f && flat > 15f ? -60f : -MathF.Asin(Math.Clamp(Vector3.Normalize(d).Y, -1f, 1f)) * 180f / MathF.PI;
        float yaw = HumanEyes.Heading(d);
        _hands.LookAt(yaw, pitch);
        bool close = StreetNavigator.Flat(d) < 2f && MathF.Abs(d.Y) < 2f;
        bool facing = MathF.Abs(HumanEyes.Delta(HumanEyes.Heading(view.Forward), yaw)) < 40f;
        _hands.Keys(!close && (facing || (int)(now * 3) % 3 == 0), false, false, false);
        return true;
    }

    private void PressFly(double now, string why)
    {
        Say(why);
        _flyPressedAt = now;
        _session.Devices.TapKey(Key.Q);
    }
}
