using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.PlayBot;

/// <summary>Flight: up to a marker on a roof (or a canopy), over the streets at a height that clears what stands below, and back down.</summary>
internal sealed partial class LevelBot
{
    /// <summary>The camera looks up at most this far in flight (its pitch stops at -10°): the climb per metre flown.</summary>
    private const float ClimbPerMetre = 0.15f;

    private double _flyPressedAt = -10;

    /// <summary>How far the player stands above what is under it.</summary>
    private float HeightAboveSupport(Vector3 at) => at.Y - _nav.City.SupportUnder(at + new Vector3(0f, 0.2f, 0f)).Height;

    private float _lastStamina = 1f;
    private bool _staminaFalling;

    /// <summary>In flight, as the HUD shows it: the stamina bar drains only while the robot flies.</summary>
    private bool Airborne(Vector3 at) => _staminaFalling || (_session.Seconds - _flyPressedAt < 1.5 && HeightAboveSupport(at) > 1.2f);

    /// <summary>Reads the stamina bar once a decision.</summary>
    private void WatchStamina()
    {
        float stamina = _eyes.Bar("StaminaBar") ?? 1f;
        _staminaFalling = stamina < _lastStamina - 1e-4f;
        _lastStamina = stamina;
    }

    /// <summary>A goal standing on a roof or a structure, well above the street.</summary>
    private bool IsRaised(Vector3 goal) => goal.Y - _nav.City.GroundAt(goal.X, goal.Z).Height > 2.5f;

    /// <summary>Flies towards a raised goal; false when the bot should walk instead (then it lands first if it is up).</summary>
    private bool Fly(Vector3 at, Vector3 goal, Transform camera)
    {
        bool raised = IsRaised(goal);
        bool up = Airborne(at);
        float flat = StreetNavigator.Flat(goal - at);
        if (!raised)
        {
            if (up && _session.Seconds - _flyPressedAt > 1.5 && HeightAboveSupport(at) < 6f) PressFly("landing");
            return up;
        }
        if (!up)
        {
            if (_lastStamina < 0.6f)
            {
                // Not enough stamina to get up there: walk under it while the bar fills.
                return false;
            }
            if (_session.Seconds - _flyPressedAt > 1.5)
            {
                _pilot.Stop();
                PressFly("taking off");
            }
            return true;
        }
        // Height to reach before the last straight line: the goal's, plus what stands in the way.
        // The last stretch is left out: the goal's own roof or canopy is not in the way.
        var shortOfIt = flat > 15f ? goal + Pilot.Flat(at - goal) * 12f : at;
        float over = MathF.Max(goal.Y + 3f, _nav.City.CruiseHeight(at, shortOfIt, 4f));
        float climbLeft = over - at.Y;
        Vector3 aim;
        if (climbLeft > flat * ClimbPerMetre && flat < 150f)
        {
            // Too close to climb that high on the way: circle out along the streets, climbing.
            var away = _nav.City.Streets.Nodes[_nav.City.Streets.NearestNode(at - Pilot.Flat(goal - at) * 80f)].Position;
            aim = new Vector3(away.X, over, away.Z);
            Say($"climbing ({at.Y:0} of {over:0} m)");
        }
        else
        {
            aim = flat > 15f ? new Vector3(goal.X, MathF.Max(over, at.Y), goal.Z) : goal + new Vector3(0f, 1.5f, 0f);
            Say($"flying to {goal:0} ({at.Y:0} m up)");
        }
        var d = aim - at;
        var dir = Vector3.Normalize(d);
        float angle = _pilot.Look(d, camera);
        // Below the height it needs, the camera looks as far up as it goes: the steepest climb there is.
        _pilot.Pitch(at.Y < over - 0.5f && flat > 15f ? 1f : dir.Y, camera);
        float push = MathF.Abs(angle) < 40f ? 1f : 0.35f;
        if (StreetNavigator.Flat(d) < 2f && MathF.Abs(d.Y) < 2f) push = 0f;
        var devices = _session.Devices;
        devices.SetStick(GamepadAxis.LeftX, 0f);
        devices.SetStick(GamepadAxis.LeftY, push);
        return true;
    }

    private void PressFly(string why)
    {
        Say(why);
        _flyPressedAt = _session.Seconds;
        // The fly button's key as the controls table binds it (Space climbs in flight).
        var devices = _session.Devices;
        devices.TapKey(devices.Bindings.Buttons.First(b => b.Button == "FlyButton").Keys[0]);
    }
}
