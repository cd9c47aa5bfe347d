using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Minimap;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Game.Scenes.Levels;

/// <summary>The small pieces the level content is staged with: placed models, movers, cameras, effects and the rescue spots.</summary>
internal static class StageKit
{
    public static SceneObject Obj(Runtime b, string name, SceneObject parent, bool active = true) => b.Create(name, parent, active);

    /// <summary>
    /// Sets the world position and a turn about the vertical axis in degrees; pitch and roll are
    /// reset to zero.
    /// </summary>
    public static void Place(SceneObject o, Spot spot)
    {
        o.Transform.Position = spot.Position;
        o.Transform.Rotation = MathUtil.Euler(0f, spot.Facing, 0f);
    }

    public static SceneObject Model(Runtime b, string name, SceneObject parent, Mesh mesh, Spot spot, bool active = true, Material? material = null)
    {
        var o = Obj(b, name, parent, active);
        Place(o, spot);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Without a material of its own the model uses the common paint, so changing that
        // material's properties affects the other models that use it.
        r.Material = material ?? MissionArt.Paint;
        r.CastsBlobShadow = true;
        return o;
    }

    /// <summary>A model facing along a path, with a mover that drives it from the first point to the last once.</summary>
    public static WaypointMover Mover(SceneObject o, Vector3 from, Vector3 to, float speed, bool playOnStart)
    {
        o.Transform.Position = from;
        // Points within 0.1 units of each other (0.01 squared) give no usable direction, so the
        // model keeps its heading. Flat drops the height difference, which keeps a car level when
        // its end points differ in height.
        if (Vector3.DistanceSquared(from, to) > 0.01f) o.Transform.Rotation = MathUtil.LookRotation(Flat(to - from));
        var mover = o.AddComponent<WaypointMover>();
        mover.Points = [from, to];
        // The floor keeps a zero or negative speed from leaving the object stuck at its first
        // point.
        mover.Speed = MathF.Max(0.1f, speed);
        mover.Mode = WaypointLoopMode.Once;
        mover.PlayOnStart = playOnStart;
        return mover;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>A person lying on the ground (injured), about to be picked up.</summary>
    public static SceneObject Lying(Runtime b, string name, SceneObject parent, Spot spot, bool active)
    {
        var o = Obj(b, name, parent, active);
        Place(o, spot);
        // The mesh sits on a child so that the outer object keeps its plain upright heading. The
        // quarter turn lays the body flat, and the local offset turns with the spot's facing.
        var body = Obj(b, "body", o);
        body.Transform.LocalPosition = new Vector3(0f, 0.15f, -0.9f);
        body.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = MissionArt.Injured;
        r.Material = MissionArt.Paint;
        return o;
    }

    public static SceneObject Camera(Runtime b, string name, SceneObject parent, Spot spot, bool active = true)
    {
        var o = Obj(b, name, parent, active);
        o.Transform.Position = spot.Position;
        if (spot.LookAt is Vector3 look) o.Transform.LookAt(look);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Far = 700f;
        // Over the gameplay camera while it is on.
        cam.Depth = 10f;
        o.AddComponent<OpeningCamera>();
        return o;
    }

    /// <summary>
    /// Size scales the rate, speed, radius and particle sizes but not the lifetimes. At 0.5 the
    /// flame has a rate of 20 and a speed of 1.5 for the same 1.4 seconds, so it is both thinner
    /// and lower.
    /// </summary>
    public static SceneObject Fire(Runtime b, string name, SceneObject parent, Vector3 at, bool active, float size = 1f)
    {
        var o = Obj(b, name, parent, active);
        o.Transform.Position = at;
        o.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Rate = 40f * size;
        fx.Lifetime = 1.4f;
        fx.Speed = 3f * size;
        fx.SpreadAngle = 18f;
        fx.EmitRadius = 1.2f * size;
        fx.StartSize = 1.2f * size;
        fx.EndSize = 0.3f * size;
        fx.StartColor = new Color(1f, 0.75f, 0.2f, 0.95f);
        fx.EndColor = new Color(0.35f, 0.1f, 0.05f, 0f);
        fx.GravityScale = -0.1f;
        // As a child, the smoke takes over the fire's position, upward tilt and visibility. Its
        // particles grow from 1.5 to 6 times size while the flame's shrink.
        var smoke = Obj(b, "smoke", o);
        var s = smoke.AddComponent<ParticleEffect>();
        s.Rate = 12f * size;
        s.Lifetime = 5f;
        s.Speed = 2.5f * size;
        s.SpreadAngle = 12f;
        s.StartSize = 1.5f * size;
        s.EndSize = 6f * size;
        s.StartColor = new Color(0.2f, 0.2f, 0.22f, 0.7f);
        s.EndColor = new Color(0.5f, 0.5f, 0.52f, 0f);
        return o;
    }

    /// <summary>
    /// A car or a pump going up: the blast (flash, fireball, smoke, debris) each time it is shown,
    /// over a fire that burns on while it stays.
    /// </summary>
    public static SceneObject Explosion(Runtime b, string name, SceneObject parent, Vector3 at, bool active)
    {
        var o = Fire(b, name, parent, at, active, size: 2.2f);
        var fx = o.GetComponent<ParticleEffect>()!;
        fx.Speed = 9f;
        fx.SpreadAngle = 70f;
        // Staged for good rather than lent by the pool: nothing ever hands it back.
        var blast = b.Instantiate(WeaponArt.Explosion, at, Quaternion.Identity, o.Transform);
        blast.GetComponent<ExplosionEffect>()!.flashSize = 7f;
        return o;
    }

    /// <summary>
    /// A rescue spot: a trigger the player walks into, child 0 its effect, child 1 its glowing
    /// marker, child 2 its minimap point.
    /// </summary>
    public static SceneObject Spot<T>(Runtime b, string name, SceneObject parent, Spot spot, Material glow, bool active, out T handler)
        where T : Component, new()
    {
        var o = Obj(b, name, parent, active);
        Place(o, spot);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 4f, 4f);
        // Raising the centre by half the box's height makes the trigger reach from the spot's
        // ground level to 4 units above it.
        box.Center = new Vector3(0f, 2f, 0f);
        // Left empty here, but it has to be created first: the three children are found by index,
        // so adding or reordering one would make MapPoint return the wrong object.
        Obj(b, "effect", o);
        var marker = Obj(b, "marker", o).AddComponent<MeshRenderer>();
        marker.Mesh = MissionArt.Beacon;
        marker.Material = glow;
        var map = Obj(b, "MapPoint", o);
        var point = map.AddComponent<MinimapMarker>();
        point.Color = glow.Color;
        point.Shape = MinimapIconShape.Dot;
        handler = o.AddComponent<T>();
        return o;
    }

    /// <summary>
    /// Works only on objects built by Spot, whose third child is the minimap point.
    /// </summary>
    public static SceneObject MapPoint(SceneObject spot) => spot.Transform.GetChild(2).Owner;

    /// <summary>A car whose four wheels turn while it drives; the wheels' animations are returned for whoever stops them.</summary>
    public static Animation[] Wheels(Runtime b, SceneObject car, float length)
    {
        // Offsets are local to the car. A length of 4.2 puts the axles at z -1.344 and 1.344 and
        // the wheels at x -0.8944 and 0.8944; the array lists both wheels on the negative x side
        // first.
        var wheels = new List<Animation>();
        foreach (float x in (ReadOnlySpan<float>)[-0.86f, 0.86f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-length * 0.32f, length * 0.32f])
            {
                var w = Obj(b, "wheel", car);
                w.Transform.LocalPosition = new Vector3(x * 1.04f, 0.36f, z);
                var r = w.AddComponent<MeshRenderer>();
                r.Mesh = MissionArt.Wheel;
                r.Material = MissionArt.Paint;
                var anim = w.AddComponent<Animation>();
                anim.AddClip(MissionArt.Spin);
                anim.Clip = MissionArt.Spin;
                wheels.Add(anim);
            }
        }
        return [.. wheels];
    }

    /// <summary>A black image over the whole screen, for fades; inactive until a fade starts.</summary>
    public static Image BlackScreen(Runtime b, SceneObject parent)
    {
        // Sorting order 50 lies above the tutorial canvas at 40, so a fade covers the instructions
        // too.
        var canvas = UiFactory.CreateCanvas(b, "FadeCanvas", sortingOrder: 50, parent: parent);
        var image = UiFactory.CreateImage(canvas.Owner, "BlackImage", Vector2.Zero, Vector2.One, new Color(0f, 0f, 0f, 0f), active: false);
        // Anchors in opposite corners make the image follow the canvas size, so the 1 by 1 size
        // given above does not matter once it is stretched.
        image.Rect!.AnchorMin = Vector2.Zero;
        image.Rect.AnchorMax = Vector2.One;
        image.Rect.Stretch();
        return image;
    }
}
