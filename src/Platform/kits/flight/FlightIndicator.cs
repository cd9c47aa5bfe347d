using System.Globalization;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Kits.Flight;

/// <summary>
/// The jet's HUD read-out: speed (km/h), altitude above the ground beneath it (metres) and heading
/// (degrees from north, +Z), written into its labels after every frame. It also lists the jet's
/// cockpit cameras, which the game hands to the <see cref="FlightCameraView"/>.
/// </summary>
public class FlightIndicator : Component
{
    public FlightSystem? flight;

    public Label? speedLabel;
    public Label? altitudeLabel;
    public Label? headingLabel;

    /// <summary>Cockpit cameras of this jet (scene data), in the order the view cycles them.</summary>
    public Camera[] cockpitCameras = [];

    /// <summary>Layers counted as the ground for the altitude.</summary>
    public int groundMask = PhysicsWorld.AllLayers;

    /// <summary>Longest drop the altitude probe looks down; higher reads as height above y 0.</summary>
    public float probeDepth = 2000f;

    public float SpeedKmh { get; private set; }

    public float Altitude { get; private set; }

    public float Heading { get; private set; }

    protected override void OnCreated() => flight ??= GetComponent<FlightSystem>();

    protected override void OnLateUpdate()
    {
        var body = GetComponent<Rigidbody>();
        SpeedKmh = (flight?.CurrentSpeed ?? body?.Velocity.Length() ?? 0f) * 3.6f;
        var at = Transform.Position;
        var world = PhysicsWorld.Of(Runtime);
        Altitude = world.Raycast(at, -System.Numerics.Vector3.UnitY, out var hit, probeDepth, groundMask) ? hit.Distance : at.Y;
        var f = Transform.Forward;
        Heading = MathUtil.Wrap360(MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg);
        // Texts are made only when the shown number changes.
        int speed = (int)MathF.Round(SpeedKmh), altitude = (int)MathF.Round(Altitude), heading = (int)MathF.Round(Heading) % 360;
        if (speedLabel != null && speed != _shownSpeed) speedLabel.Text = Cached(SpeedTexts, speed, "{0} km/h");
        if (altitudeLabel != null && altitude != _shownAltitude) altitudeLabel.Text = Cached(AltitudeTexts, altitude, "ALT {0} m");
        if (headingLabel != null && heading != _shownHeading) headingLabel.Text = Cached(HeadingTexts, heading, "HDG {0:000}");
        _shownSpeed = speed;
        _shownAltitude = altitude;
        _shownHeading = heading;
    }

    // Read-outs are made once per value and kept, so a steady flight allocates nothing.
    private static readonly string?[] SpeedTexts = new string?[4000];
    private static readonly string?[] AltitudeTexts = new string?[6000];
    private static readonly string?[] HeadingTexts = new string?[360];

    private static string Cached(string?[] texts, int value, string format)
    {
        if ((uint)value >= (uint)texts.Length) return string.Format(CultureInfo.InvariantCulture, format, value);
        return texts[value] ??= string.Format(CultureInfo.InvariantCulture, format, value);
    }

    private int _shownSpeed = -1;
    private int _shownAltitude = int.MinValue;
    private int _shownHeading = -1;
}
