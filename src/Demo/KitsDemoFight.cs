/*
 * Adds the fight to a scene whose robot, car and jet the driver already holds. Build gives the
 * robot its gun, puts arrows on the player's forms, lays out the minimap and status label, and
 * hands them to a KitsDemoArena with six spawn points. EnemyTemplate describes one enemy kind,
 * from model and collider to attack and brain; the arena gets these templates, not finished
 * enemies. Body serves only the enemies that walk, Tracer both sides of the fight. Meshes are
 * built on first use and shared through static fields.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Minimap;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Demo;

/// <summary>
/// The fight of the kits demo: a handful of enemies of the shooter kit in the town's streets (criminals
/// on foot, an enemy robot, a jet), a gun for the robot, and the minimap with a marker on every enemy.
/// Enemies come from templates, as the game's waves do, and a new wave follows a cleared one.
/// </summary>
internal static class KitsDemoFight
{
    /// <summary>
    /// A layer number, not a mask: it has to be shifted into a bit where a mask is wanted, so 8
    /// becomes 1 &lt;&lt; 8 = 256.
    /// </summary>
    private const int EnemyLayer = 8;
    /// <summary>
    /// Filled by the properties below on first read. Being static they outlive the scene, so a
    /// second build reuses the same meshes.
    /// </summary>
    private static Mesh? _criminal;
    private static Mesh? _enemyRobot;
    private static Mesh? _jet;
    private static Mesh? _streak;

    private static readonly Material EnemyPaint = new("enemy paint", Color.White);
    private static readonly Material TracerGlow = new("tracer", Color.FromHex(0xFFE27A)) { Unlit = true };
    private static readonly Material EnemyTracerGlow = new("enemy tracer", Color.FromHex(0xFF6A4A)) { Unlit = true };

    private static Mesh Criminal => _criminal ??= BuildCriminal();

    private static Mesh EnemyRobot => _enemyRobot ??= new MeshBuilder()
        .AddMesh(DemoArt.Robot, MeshBuilder.Part(Vector3.Zero, new Vector3(1.25f, 1.25f, 1.25f)), new Color(1f, 0.42f, 0.36f))
        .AddBox(new Vector3(0.7f, 1.55f, 0.35f), new Vector3(0.18f, 0.18f, 0.9f), Color.FromHex(0x2A2A2E))
        .Build("enemy robot");

    private static Mesh Jet => _jet ??= BuildJet();

    private static Mesh Streak => _streak ??= new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("streak");

    /// <summary>
    /// Must run after the driver's robot and robot camera are assigned, as both are required here.
    /// A missing car or jet only goes without its map arrow.
    /// </summary>
    public static void Build(SceneBuilder b, KitsDemoDriver driver)
    {
        var rt = b.Runtime;
        var robot = driver.robot!;
        var view = driver.robotCamera!.Transform;
        // With the enemies' bit cleared, their shots and their sight pass through one another and
        // through the shooter's own collider.
        int mask = PhysicsWorld.AllLayers & ~(1 << EnemyLayer);
        ShooterPerception.Of(rt).Player = robot.Transform;

        var gun = robot.Owner.AddComponent<KitsDemoGun>();
        gun.view = view;
        // This tracer gets no source because KitsDemoGun calls Show on it after each round; an
        // enemy's tracer is given its EnemyAttack instead.
        gun.tracer = Tracer(b, "Robot Tracer", null, TracerGlow, null);
        // Whichever form is out carries the arrow: the others are inactive, so their markers are off.
        foreach (var form in new[] { robot.Owner, driver.car?.Owner, driver.jet?.Owner })
        {
            if (form == null) continue;
            var me = form.AddComponent<MinimapMarker>();
            me.Shape = MinimapIconShape.Arrow;
            me.Color = Color.FromHex(0x5FE3FF);
            me.Size = 16f;
            me.Order = 10;
        }

        var canvas = UiFactory.CreateCanvas(rt, "Kits Demo Map Canvas", sortingOrder: 5);
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var frame = UiFactory.CreateImage(canvas.Owner, "Minimap Frame", new Vector2(-12f, -12f), new Vector2(236f, 236f), new Color(0.08f, 0.1f, 0.14f, 0.85f));
        frame.RaycastTarget = false;
        // Anchor and pivot both move to the top right corner, so the offset of -12, -12 is an
        // inset from that corner whatever the canvas size.
        frame.Rect!.SetAnchor(Vector2.One);
        frame.Rect.Pivot = Vector2.One;
        var mapRect = UiFactory.CreateRect(frame.Owner, "Minimap", Vector2.Zero, new Vector2(220f, 220f));
        var map = mapRect.Owner.AddComponent<Minimap>();
        map.Target = robot.Transform;
        map.ViewRadius = 60f;
        map.Height = 150f;
        // The map frame ends 12 + 236 = 248 below the top edge, so starting at 256 leaves a gap of
        // 8. A taller frame means moving this panel too.
        var panel = UiFactory.CreateImage(canvas.Owner, "Fight Panel", new Vector2(-12f, -256f), new Vector2(236f, 46f), new Color(0.08f, 0.1f, 0.14f, 0.72f));
        panel.RaycastTarget = false;
        panel.Rect!.SetAnchor(Vector2.One);
        panel.Rect.Pivot = Vector2.One;
        var label = UiFactory.CreateLabel(panel.Owner, "Fight Status", "", new Vector2(8f, -5f), new Vector2(224f, 40f), 14);
        label.Rect!.SetAnchor(new Vector2(0f, 1f));
        label.Rect.Pivot = new Vector2(0f, 1f);
        label.Color = Color.FromHex(0xF2F4F7);

        var arena = b.Create("Kits Demo Fight").AddComponent<KitsDemoArena>();
        arena.status = label;
        arena.gun = gun;
        arena.driver = driver;
        arena.map = map;
        // Streets of the 3 x 3 town: road centre lines at 6, 54, 102 and 150.
        var criminal = EnemyTemplate("Criminal", EnemyKind.Criminal, mask);
        // Four points share the one criminal template. The points on the ground lie on road centre
        // lines, here x 34 on the road at z 54, which keeps enemies clear of kerbs and buildings
        // when they appear.
        arena.AddSpawn(criminal, new Vector3(34f, 0f, 54f), MathUtil.Euler(0f, -90f, 0f));
        arena.AddSpawn(criminal, new Vector3(54f, 0f, 30f), MathUtil.Euler(0f, 180f, 0f));
        arena.AddSpawn(criminal, new Vector3(78f, 0f, 54f), MathUtil.Euler(0f, -90f, 0f));
        arena.AddSpawn(criminal, new Vector3(6f, 0f, 84f), MathUtil.Euler(0f, 180f, 0f));
        arena.AddSpawn(EnemyTemplate("Enemy Robot", EnemyKind.Robot, mask), new Vector3(102f, 0f, 40f), MathUtil.Euler(0f, -90f, 0f));
        // Height 40 puts the jet above the tallest possible roof, 34 plus the kerb's 0.2.
        arena.AddSpawn(EnemyTemplate("Enemy Jet", EnemyKind.Jet, mask), new Vector3(100f, 40f, 110f), MathUtil.Euler(0f, 200f, 0f));
    }

    /// <summary>
    /// The callback receives a bare object and fills it in according to kind. The tracer comes
    /// after the attack component because it needs it as its source. A new kind needs an arm in the
    /// mesh switch and a case in the settings switch, or it turns out as a criminal.
    /// </summary>
    private static Template EnemyTemplate(string name, EnemyKind kind, int mask) => new(name, o =>
    {
        // KitsDemoGun hurts only what has both this tag and a living EnemyDamage, so without the
        // tag the robot's rounds would do nothing.
        o.Tag = "Enemy";
        o.Layer = EnemyLayer;
        var mesh = kind switch { EnemyKind.Jet => Jet, EnemyKind.Robot => EnemyRobot, _ => Criminal };
        var model = o.Runtime.CreateObject($"{name} Model", o);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = EnemyPaint;
        r.CastsBlobShadow = kind != EnemyKind.Jet;
        var damage = o.AddComponent<EnemyDamage>();
        var gun = o.AddComponent<EnemyAttack>();
        gun.ShotMask = mask;
        var brain = o.AddComponent<EnemyBrain>();
        brain.Kind = kind;
        brain.SightMask = mask;
        switch (kind)
        {
            case EnemyKind.Jet:
            {
                // The jet skips Body and gets no Rigidbody here, only a box round its origin that
                // is 7 wide, like its wings.
                var hull = o.AddComponent<BoxCollider>();
                hull.Size = new Vector3(7f, 1.6f, 7f);
                damage.MaxHitPoints = 120f;
                damage.Fall = DeathFall.Crash;
                damage.DeadBodySeconds = 6f;
                gun.FireRate = 8f;
                gun.BurstLength = 6;
                gun.BurstPause = 2f;
                gun.ShotDamage = 0.8f;
                gun.Muzzle = o.Runtime.CreateObject("Jet Muzzle", o).Transform;
                gun.Muzzle.LocalPosition = new Vector3(0f, -0.4f, 3.6f);
                brain.SightRange = 90f;
                brain.CruiseHeight = 26f;
                brain.FlySpeed = 24f;
                break;
            }
            case EnemyKind.Robot:
                Body(o, 0.75f, 2.7f, 500f);
                damage.MaxHitPoints = 220f;
                gun.ShotDamage = 1f;
                gun.FireRate = 6f;
                gun.BurstLength = 8;
                gun.BurstPause = 1.8f;
                gun.Muzzle = o.Runtime.CreateObject("Robot Muzzle", o).Transform;
                gun.Muzzle.LocalPosition = new Vector3(0.7f, 1.55f, 0.9f);
                brain.RunSpeed = 2.6f;
                brain.WalkSpeed = 1.4f;
                brain.UsesCover = false;
                brain.StrafeSpeed = 1f;
                brain.EyeHeight = 2.4f;
                brain.FireDistance = 24f;
                break;
            // Criminals, and any kind without a case of its own. Settings left out here, such as
            // RunSpeed or FireDistance, keep the components' defaults.
            default:
                Body(o, 0.4f, 1.8f, 80f);
                damage.MaxHitPoints = 45f;
                gun.ShotDamage = 0.6f;
                gun.FireRate = 2.5f;
                gun.BurstLength = 3;
                gun.BaseSpread = 2f;
                gun.Muzzle = o.Runtime.CreateObject("Criminal Muzzle", o).Transform;
                // Lies within the front of the mesh's gun box, which spans z 0.45 to 0.79, so move
                // both together.
                gun.Muzzle.LocalPosition = new Vector3(0.32f, 1.3f, 0.7f);
                break;
        }
        // The dead version: the same figure, falling over where it stood.
        damage.DeadVersion = new Template($"{name} (dead)", dead =>
        {
            var m = dead.AddComponent<MeshRenderer>();
            m.Mesh = mesh;
            m.Material = EnemyPaint;
        });
        Tracer(null, $"{name} Tracer", o, EnemyTracerGlow, gun);
        var marker = o.AddComponent<MinimapMarker>();
        marker.Color = Color.FromHex(0xE8423A);
        marker.Size = kind == EnemyKind.Jet ? 14f : 10f;
        marker.Shape = kind == EnemyKind.Jet ? MinimapIconShape.Square : MinimapIconShape.Dot;
    });

    /// <summary>
    /// Lifts the capsule by half its height so that its foot is at the object's origin: 1.8 tall
    /// means centre 0.9 and a span from 0 to 1.8. A spawn point at y 0 therefore stands on the
    /// street. Frozen rotation keeps collisions from tipping the figure over.
    /// </summary>
    private static void Body(SceneObject o, float radius, float height, float mass)
    {
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = radius;
        cap.Height = height;
        cap.Center = new Vector3(0f, height * 0.5f, 0f);
        var body = o.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.Mass = mass;
    }

    /// <summary>
    /// Goes through the scene builder when there is one; with b null it creates the object through
    /// the parent's runtime, so parent must then be given.
    /// </summary>
    private static KitsDemoTracer Tracer(SceneBuilder? b, string name, SceneObject? parent, Material material, EnemyAttack? source)
    {
        var o = b != null ? b.Create(name, parent) : parent!.Runtime.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Streak;
        r.Material = material;
        // Starts switched off, otherwise the unit cube would be drawn before a shot is fired.
        r.Enabled = false;
        var t = o.AddComponent<KitsDemoTracer>();
        t.source = source;
        return t;
    }

    /// <summary>
    /// The soles are at y 0 to match the capsule from Body: the legs are 0.84 tall and centred at
    /// 0.42.
    /// </summary>
    private static Mesh BuildCriminal()
    {
        var jeans = Color.FromHex(0x2C3E5C);
        var jacket = Color.FromHex(0xC8462E);
        var skin = Color.FromHex(0xD9A582);
        var dark = Color.FromHex(0x1E1E22);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.13f, 0.42f, 0f), new Vector3(0.2f, 0.84f, 0.24f), jeans);
        b.AddBox(new Vector3(0.13f, 0.42f, 0f), new Vector3(0.2f, 0.84f, 0.24f), jeans);
        b.AddBox(new Vector3(-0.13f, 0.05f, 0.05f), new Vector3(0.22f, 0.1f, 0.32f), dark);
        b.AddBox(new Vector3(0.13f, 0.05f, 0.05f), new Vector3(0.22f, 0.1f, 0.32f), dark);
        b.AddBox(new Vector3(0f, 1.15f, 0f), new Vector3(0.52f, 0.66f, 0.3f), jacket);
        b.AddBox(new Vector3(-0.33f, 1.12f, 0.08f), new Vector3(0.14f, 0.6f, 0.16f), jacket, new Vector3(-25f, 0f, 0f));
        b.AddBox(new Vector3(0.3f, 1.22f, 0.3f), new Vector3(0.14f, 0.14f, 0.58f), jacket);
        b.AddBox(new Vector3(0.32f, 1.28f, 0.62f), new Vector3(0.09f, 0.16f, 0.34f), dark);
        b.AddSphere(MeshBuilder.Part(new Vector3(0f, 1.66f, 0f), new Vector3(0.3f, 0.34f, 0.3f)), skin, 8, 5);
        b.AddBox(new Vector3(0f, 1.8f, 0f), new Vector3(0.32f, 0.1f, 0.32f), dark);
        return b.Build("criminal");
    }

    private static Mesh BuildJet()
    {
        var hull = Color.FromHex(0x4A4F57);
        var red = Color.FromHex(0xC8342A);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(1.2f, 0.9f, 6.5f), hull);
        b.AddCone(MeshBuilder.Part(new Vector3(0f, 0f, 3.9f), new Vector3(1.1f, 1.4f, 0.9f), new Vector3(90f, 0f, 0f)), red, 8);
        b.AddBox(new Vector3(0f, -0.05f, -0.4f), new Vector3(7f, 0.14f, 2f), hull);
        // The red tips are 0.16 thick against the wing's 0.14, so they stand out 0.01 above and
        // below. Faces in the same plane would flicker.
        b.AddBox(new Vector3(-3.3f, -0.05f, -0.6f), new Vector3(0.4f, 0.16f, 1.6f), red);
        b.AddBox(new Vector3(3.3f, -0.05f, -0.6f), new Vector3(0.4f, 0.16f, 1.6f), red);
        b.AddBox(new Vector3(0f, 0.8f, -2.7f), new Vector3(0.14f, 1.4f, 1.2f), hull);
        b.AddBox(new Vector3(0f, 0.05f, -2.9f), new Vector3(2.6f, 0.12f, 0.9f), hull);
        b.AddBox(new Vector3(0f, 0.5f, 1.5f), new Vector3(0.8f, 0.4f, 1.6f), Color.FromHex(0x2A3A4A));
        return b.Build("enemy jet");
    }
}
