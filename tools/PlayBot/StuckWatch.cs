using System.Globalization;
using System.Numerics;
using IronPatrol.Game.Content.City;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.PlayBot;

/// <summary>The player trapped: where, in which form, and how it showed (a move that went nowhere, or a solid inside a vehicle).</summary>
internal sealed record StuckEvent(int Campaign, int Level, string Form, Vector3 At, string Why, double Seconds)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"stuck: campaign {Campaign} level {Level} as {Form} at ({At.X:0.0}, {At.Y:0.0}, {At.Z:0.0}) after {Seconds:0.0} s: {Why}");
}

/// <summary>
/// Watches the player for being trapped, whoever plays: a move held for <see cref="HeldSeconds"/>
/// without <see cref="Progress"/> metres of progress, or a solid of the city standing inside a
/// vehicle's body for <see cref="SolidSeconds"/>. Each episode is reported once: a move again needs progress (or a let-go) before
/// it can be reported again, and a solid must leave the body first.
/// </summary>
internal sealed class StuckWatch(int campaign, int level)
{
    public const double HeldSeconds = 3;
    public const float Progress = 0.5f;

    /// <summary>How far inside the body a solid must stand to count (resting against a side is no fault).</summary>
    public const float Inside = 0.1f;

    /// <summary>
    /// How long a solid must stay inside to count: a form set down against a wall overlaps it until
    /// the next physics step pushes it clear, and that is no trap.
    /// </summary>
    public const double SolidSeconds = 0.25;

    private Vector3 _anchor;
    private double _anchorTime = double.NaN;
    private string _form = "";
    private bool _moveReported;
    private string? _solidReported;
    private string? _solidSeen;
    private double _solidSince;

    public int Campaign => campaign;

    public int Level => level;

    public List<StuckEvent> Events { get; } = new();

    /// <summary>One look: <paramref name="moveHeld"/> is whether a move key or stick is held; returns the new event, if any.</summary>
    public StuckEvent? Observe(double now, bool moveHeld, Vector3 at, string form, string? solidInside = null)
    {
        StuckEvent? found = null;
        if (solidInside != _solidSeen)
        {
            _solidSeen = solidInside;
            _solidSince = now;
        }
        if (solidInside == null)
        {
            _solidReported = null;
        }
        else if (_solidReported != solidInside && now - _solidSince >= SolidSeconds - 1e-6)
        {
            _solidReported = solidInside;
            found = Add(new StuckEvent(campaign, level, form, at, $"a solid ({solidInside}) inside the body", now));
        }
        if (!moveHeld || form != _form || double.IsNaN(_anchorTime) || Vector3.Distance(at, _anchor) >= Progress)
        {
            _form = form;
            _anchor = at;
            _anchorTime = moveHeld ? now : double.NaN;
            _moveReported = false;
            return found;
        }
        if (!_moveReported && now - _anchorTime >= HeldSeconds - 1e-6)
        {
            _moveReported = true;
            found = Add(new StuckEvent(campaign, level, form, at,
                string.Create(CultureInfo.InvariantCulture, $"a move held {now - _anchorTime:0.0} s without {Progress} m of progress"), now));
        }
        return found;
    }

    private StuckEvent Add(StuckEvent e)
    {
        Events.Add(e);
        return e;
    }

    /// <summary>Whether the bot holds a move: a stick of the left hand off centre, or a walking or driving key.</summary>
    public static bool MoveHeld(InputSystem input) =>
        MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftX)) > 0.2f || MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftY)) > 0.2f
        || input.GetKey(Key.W) || input.GetKey(Key.A) || input.GetKey(Key.S) || input.GetKey(Key.D)
        || input.GetKey(Key.Up) || input.GetKey(Key.Down) || input.GetKey(Key.Left) || input.GetKey(Key.Right);

    /// <summary>
    /// The name of a city solid that stands inside the form's box body by more than <see cref="Inside"/>
    /// (its middle, or a corner of it, within the box shrunk by that much), or null; forms without a box body (the robot's capsule) have none.
    /// </summary>
    public static string? SolidInside(SceneObject form, CityLayout city)
    {
        var box = form.GetComponent<BoxCollider>();
        if (box == null || box.IsTrigger) return null;
        var t = form.Transform;
        var half = box.Size * 0.5f - new Vector3(Inside);
        if (half.X <= 0f || half.Y <= 0f || half.Z <= 0f) return null;
        var centre = t.TransformPoint(box.Center);
        float reach = MathF.Max(half.X, half.Z) + 1f;
        foreach (var s in city.Solids)
        {
            if (s.Max.X < centre.X - reach || s.Min.X > centre.X + reach || s.Max.Z < centre.Z - reach || s.Min.Z > centre.Z + reach) continue;
            if (Inside3(s, t, centre, half)) return s.Name;
        }
        return null;
    }

    private static bool Inside3(CitySolid s, Transform t, Vector3 centre, Vector3 half)
    {
        // The solid's middle column and its four upright edges, at the body's height where the solid spans it.
        float lo = MathF.Max(s.Min.Y, centre.Y - half.Y), hi = MathF.Min(s.Max.Y, centre.Y + half.Y);
        if (lo > hi) return false;
        float y = (lo + hi) * 0.5f;
        var c = s.Center;
        foreach (var p in (ReadOnlySpan<Vector3>)[
            new(c.X, y, c.Z), new(s.Min.X, y, s.Min.Z), new(s.Max.X, y, s.Min.Z), new(s.Min.X, y, s.Max.Z), new(s.Max.X, y, s.Max.Z)])
        {
            var local = p - centre;
            float x = Vector3.Dot(local, t.Right), up = Vector3.Dot(local, t.Up), z = Vector3.Dot(local, t.Forward);
            if (MathF.Abs(x) < half.X && MathF.Abs(up) < half.Y && MathF.Abs(z) < half.Z) return true;
        }
        return false;
    }
}
