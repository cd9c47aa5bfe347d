using System.Globalization;
using System.Numerics;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Minimap;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.PlayBot;

/// <summary>An enemy as the window showed it: where it stood, when, and where the camera was that saw it.</summary>
internal readonly record struct Sighting(SceneObject Enemy, Vector3 At, double Seconds, Vector3 Camera, Vector3 ViewForward);

/// <summary>The goal marker as the window shows it: its caption, its distance and the bearing it gives (degrees clockwise from north).</summary>
internal readonly record struct MarkedGoal(string Caption, float Metres, float Bearing, bool AtEdge)
{
    /// <summary>Where the marker on the screen and its distance put the goal (its height too), while it is on the screen.</summary>
    public Vector3? Point { get; init; }

    /// <summary>Degrees the marker stands off the middle of the screen (for the edge arrow, round from straight up the screen).</summary>
    public float ScreenOff { get; init; }

    /// <summary>Where that puts the goal, seen from a point on the ground (at that point's height when only the edge arrow shows).</summary>
    public Vector3 From(Vector3 at)
    {
        if (Point is { } p) return p;
        float a = Bearing * MathF.PI / 180f;
        return at + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * Metres;
    }
}

/// <summary>
/// What a person at the window knows, and no more: the HUD's bars, counter, texts and buttons; the
/// goal marker's caption, distance and place on the screen (or its arrow at the edge); the minimap's
/// markers (those beyond the map's edge only as a direction); the player's own form in the middle of
/// it; and the enemies inside the camera's view within sight range whose line from the camera meets
/// no building (nor the water's surface; under water only within <see cref="UnderwaterSight"/>). Every enemy handed on is kept in <see cref="Sightings"/>, so a run can be checked
/// for what it used.
/// </summary>
internal sealed class HumanEyes(BotSession session, CityLayout city)
{
    /// <summary>Metres beyond which a figure on the screen is too small to pick out.</summary>
    public const float SightRange = 150f;

    /// <summary>Height above an enemy's feet the eye looks for it (its chest).</summary>
    public const float Chest = 1.2f;

    /// <summary>How far an enemy is made out under water, metres (the water's fog thickens fast beyond).</summary>
    public const float UnderwaterSight = 45f;

    private readonly Eyes _eyes = session.Eyes;
    private GoalMarker? _marker;
    private int _seenFrame = -1;
    private readonly List<Sighting> _seen = new();

    public CityLayout City { get; } = city;

    /// <summary>Every enemy this pair of eyes reported, in order.</summary>
    public List<Sighting> Sightings { get; } = new();

    public float? Health => _eyes.Health;

    /// <summary>A meter of the HUD by its object's name (the submarine's hull, say), 0..1, or null while it is not shown.</summary>
    public float? Bar(string name) => _eyes.Bar(name);

    public float? Stamina => _eyes.Bar("StaminaBar");

    public (int Kills, int Target)? Criminals => _eyes.Criminals;

    public bool Won => _eyes.Won;

    public bool Failed => _eyes.Failed;

    public string? FailReason => _eyes.FailReason;

    public bool Shown(string name) => _eyes.Shown(name);

    public string? Text(string name) => _eyes.Text(name);

    public SceneObject? Tappable(string name) => _eyes.Tappable(name);

    public bool CanTap(string name) => _eyes.CanTap(name);

    /// <summary>The player's own form (in the middle of the screen and of the minimap).</summary>
    public SceneObject? Me => _eyes.Player;

    public bool Carrying => Me is { } me && _eyes.Carrying(me);

    public Camera? Camera => _eyes.Camera;

    /// <summary>The minimap's markers of places: exact within its reach, beyond it only their direction (held at the map's edge).</summary>
    public List<Vector3> MapMarkers(Vector3 at, float reach)
    {
        var list = new List<Vector3>();
        foreach (var m in _eyes.Markers())
        {
            var d = m.Position - at;
            d.Y = 0f;
            float len = d.Length();
            list.Add(len <= reach || len < 1e-3f ? m.Position : at + d / len * reach);
        }
        return list;
    }

    /// <summary>The enemies' dots on the minimap: exact within its reach, beyond it only their direction (held at the map's edge).</summary>
    public List<Vector3> MapEnemies(Vector3 at, float reach)
    {
        var list = new List<Vector3>();
        foreach (var m in MinimapMarker.AllLive(session.Runtime))
        {
            if (!m.Owner.CompareTag("Enemy") || !m.Owner.ActiveInHierarchy || !m.Owner.IsAlive || m.Owner.GetComponent<DeadBody>() != null) continue;
            var d = m.Owner.Transform.Position - at;
            d.Y = 0f;
            float len = d.Length();
            list.Add(len <= reach || len < 1e-3f ? at + d : at + d / len * reach);
        }
        return list;
    }

    /// <summary>The goal marker over the view, read off the screen; null while it does not show.</summary>
    public MarkedGoal? Goal()
    {
        var camera = Camera;
        _marker ??= FindMarker();
        if (_marker == null || camera == null || !_marker.marker.Owner.ActiveInHierarchy) return null;
        var text = _marker.label.Text;
        if (!text.EndsWith(" m", StringComparison.Ordinal)) return null;
        var body = text[..^2];
        int space = body.LastIndexOf(' ');
        if (space <= 0 || !float.TryParse(body[(space + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float metres)) return null;
        var canvas = _marker.hud.Owner.GetComponent<Canvas>()!.Size;
        var at = _marker.marker.AnchoredPosition;
        var half = canvas * 0.5f;
        float yaw = Heading(camera.Transform.Forward);
        float off;
        Vector3? point = null;
        bool edge = _marker.arrow.Owner.ActiveSelf;
        if (edge)
        {
            // An arrow at the edge: up the screen is ahead, down it behind.
            var d = at - half;
            off = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        }
        else
        {
            var screen = UiSystem.Of(session.Runtime).ScreenSize;
            float aspect = screen.Y > 0f ? screen.X / screen.Y : 16f / 9f;
            float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) * aspect;
            off = MathF.Atan((at.X / canvas.X - 0.5f) * 2f * tanHalf) * 180f / MathF.PI;
            // The marker stands over the goal: along the ray through it, where the distance from the player is the one it reads.
            if (Me is { } me)
            {
                var (origin, dir) = camera.ViewportPointToRay(new Vector2(at.X / canvas.X, at.Y / canvas.Y), aspect);
                var o = origin - me.Transform.Position;
                float b = Vector3.Dot(o, dir), c = o.LengthSquared() - metres * metres, disc = b * b - c;
                if (disc >= 0f)
                {
                    float t = -b + MathF.Sqrt(disc);
                    if (t > 0f) point = origin + dir * t - Vector3.UnitY * _marker.lift;
                    // A reading above every top there is a bad one (the marker pinned near the screen's edge): not trusted.
                    if (point is { } q && q.Y > City.CruiseHeight(q, q, 4f)) point = null;
                }
            }
        }
        return new MarkedGoal(body[..space], metres, Wrap(yaw + off), edge) { Point = point, ScreenOff = off };
    }

    private GoalMarker? FindMarker()
    {
        foreach (var root in session.Runtime.ActiveScene.Roots)
        {
            if (root.GetComponentInChildren<GoalMarker>(includeInactive: true) is { } m) return m;
        }
        return null;
    }

    /// <summary>The enemies on the screen now: standing, inside the view, within sight and not behind a building.</summary>
    public IReadOnlyList<Sighting> Enemies(double now)
    {
        int frame = session.Runtime.Time.FrameCount;
        if (frame == _seenFrame) return _seen;
        _seenFrame = frame;
        _seen.Clear();
        var camera = Camera;
        if (camera == null) return _seen;
        var screen = UiSystem.Of(session.Runtime).ScreenSize;
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 16f / 9f;
        var eye = camera.Transform.Position;
        foreach (var e in _eyes.Enemies())
        {
            if (e.GetComponent<DeadBody>() != null) continue;
            var chest = e.Transform.Position + Vector3.UnitY * Chest;
            if (Vector3.Distance(eye, chest) > SightRange) continue;
            var vp = camera.WorldToViewportPoint(chest, aspect);
            if (!InView(vp)) continue;
            if (Hidden(City, eye, chest)) continue;
            // The water's surface hides what is on its other side, and under it the murk ends sight early.
            bool under = Harbour.Submerged(City, eye);
            if (under != Harbour.Submerged(City, chest) || under && Vector3.Distance(eye, chest) > UnderwaterSight) continue;
            var s = new Sighting(e, e.Transform.Position, now, eye, camera.Transform.Forward);
            _seen.Add(s);
            Sightings.Add(s);
        }
        return _seen;
    }

    /// <summary>Whether a viewport point (x and y 0..1 across the screen, z the depth) lies on the screen in front of the camera.</summary>
    public static bool InView(Vector3 viewport) => viewport.Z > 0f && viewport.X >= 0f && viewport.X <= 1f && viewport.Y >= 0f && viewport.Y <= 1f;

    /// <summary>Whether a building or a structure of the city stands across the line between two points.</summary>
    public static bool Hidden(CityLayout city, Vector3 from, Vector3 to)
    {
        var lo = Vector3.Min(from, to);
        var hi = Vector3.Max(from, to);
        foreach (var s in city.Solids)
        {
            if (s.Kind is not (SolidKind.Building or SolidKind.Structure) || s.Name == "edge") continue;
            if (s.Max.X < lo.X || s.Min.X > hi.X || s.Max.Z < lo.Z || s.Min.Z > hi.Z || s.Max.Y < lo.Y || s.Min.Y > hi.Y) continue;
            if (Crosses(s.Min, s.Max, from, to)) return true;
        }
        return false;
    }

    /// <summary>The slab test: whether the segment passes through the inside of the box.</summary>
    public static bool Crosses(Vector3 min, Vector3 max, Vector3 from, Vector3 to)
    {
        float t0 = 0f, t1 = 1f;
        var d = to - from;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Axis(from, axis), v = Axis(d, axis), a = Axis(min, axis), b = Axis(max, axis);
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o <= a || o >= b) return false;
                continue;
            }
            float ta = (a - o) / v, tb = (b - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 >= t1) return false;
        }
        return true;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Degrees clockwise from north (+Z) of a direction.</summary>
    public static float Heading(Vector3 d) => Wrap(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>The turn from one heading to another, -180..180, positive clockwise.</summary>
    public static float Delta(float from, float to)
    {
        float d = Wrap(to - from);
        return d > 180f ? d - 360f : d;
    }
}
