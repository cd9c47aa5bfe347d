using System.Numerics;
using IronPatrol.Game.Content.City;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// Turns the flying car back before the edge of the play area: once it is within <see cref="margin"/>
/// metres of the edge (more at speed: the width of its turn is added) and heading out, it is swung round towards the middle of the city at
/// <see cref="turnRate"/> degrees a second, level, until it heads in again, and the HUD says why.
/// The invisible walls at the edge stay as the last stop; the car should never reach them.
/// </summary>
public sealed class CityEdgeGuard : Component
{
    public const string TurnBackLine = "The city ends here: turning back";

    public float margin = 70f;
    public float turnRate = 120f;

    /// <summary>The play area (the campaign's city); taken from the campaign when it is not set.</summary>
    public CityLayout? city;

    private bool _turning;

    /// <summary>The car is being swung round.</summary>
    public bool Turning => _turning;

    protected override void OnActivated()
    {
        city ??= Cities.ForMission(Runtime.Settings.GetInt("missionClicked", 0) == 1 ? 1 : 2);
        _turning = false;
    }

    protected override void OnPhysicsStep()
    {
        if (city == null) return;
        var at = Transform.Position;
        var heading = Transform.Forward with { Y = 0f };
        if (heading.LengthSquared() < 1e-6f) return;
        heading = Vector3.Normalize(heading);
        // A fast car needs room to come round: the margin grows by the width of its turn at this speed.
        float speed = GetComponent<Rigidbody>() is { } body ? (body.Velocity with { Y = 0f }).Length() : 0f;
        var outward = Outward(at, margin + 2f * speed / (turnRate * MathUtil.Deg2Rad));
        if (!_turning)
        {
            if (outward == Vector3.Zero || Vector3.Dot(heading, outward) <= 0.2f) return;
            _turning = true;
            GamePlayManager.instance?.gpUiManager?.ShowNotice(TurnBackLine, 3f);
        }
        var centre = new Vector3((city.Min.X + city.Max.X) * 0.5f, 0f, (city.Min.Y + city.Max.Y) * 0.5f);
        var inward = centre - at with { Y = 0f };
        inward.Y = 0f;
        if (inward.LengthSquared() < 1e-6f || Vector3.Dot(heading, Vector3.Normalize(inward)) > 0.9f)
        {
            _turning = false;
            return;
        }
        inward = Vector3.Normalize(inward);
        float now = MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg;
        float want = MathF.Atan2(inward.X, inward.Z) * MathUtil.Rad2Deg;
        float delta = want - now;
        while (delta > 180f) delta -= 360f;
        while (delta < -180f) delta += 360f;
        float step = Math.Clamp(delta, -turnRate * Time.FixedDeltaTime, turnRate * Time.FixedDeltaTime);
        Transform.Rotation = MathUtil.Euler(0f, now + step, 0f);
    }

    /// <summary>The way out of the play area at a point within the margin of its edge (the sum of the near sides' normals), or zero inside.</summary>
    private Vector3 Outward(Vector3 at, float margin)
    {
        var c = city!;
        var o = Vector3.Zero;
        if (at.X < c.Min.X + margin) o.X -= 1f;
        if (at.X > c.Max.X - margin) o.X += 1f;
        if (at.Z < c.Min.Y + margin) o.Z -= 1f;
        if (at.Z > c.Max.Y - margin) o.Z += 1f;
        return o == Vector3.Zero ? o : Vector3.Normalize(o);
    }
}
