/*
 * Keeps one shared set of materials, meshes, gun clips and effect templates in static fields, so
 * guns and effects reuse the same instances. Meshes and clips sit behind Lazy and are built on
 * first read; the template builders read those meshes as they fill in a root object.
 * EffectPool.Take copies a template and files its spares under it, so a template has to stay one
 * lasting object. Each template root carries a PooledEffect for the way back, plus components that
 * act whenever a copy is switched on, such as BurstOnActivate or ExplosionEffect. Look and Burst
 * set up the particles.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Weapons;

/// <summary>
/// The look of the weapons, made once per process and shared: minigun and launcher meshes, the
/// muzzle flash and tracer, the guns' open/close clips, and the templates of what the fire leaves
/// behind (impact sparks, cartridges, rockets, explosions), which the effect pool copies.
/// </summary>
public static class WeaponArt
{
    /// <summary>
    /// These materials are shared instances: changing a property of one at run time changes
    /// everything that wears it.
    /// </summary>
    public static readonly Material Metal = new("gun metal", Color.FromHex(0x3A3F48));
    public static readonly Material Brass = new("brass", Color.FromHex(0xC8A03A));
    public static readonly Material Fire = new("muzzle fire", Color.FromHex(0xFFD27A)) { Unlit = true };
    public static readonly Material Tracer = new("tracer", Color.FromHex(0xFFE9A8)) { Unlit = true };
    public static readonly Material Blur = new("barrel blur", new Color(0.55f, 0.58f, 0.62f, 0.55f)) { Unlit = true };
    public static readonly Material RocketPaint = new("rocket paint", Color.FromHex(0xE9ECEF));
    public static readonly Material BlastFlash = new("blast flash", Color.FromHex(0xFFF1C2)) { Unlit = true };

    /// <summary>What an enemy turns into for an instant when a shot lands.</summary>
    public static readonly Material HitFlash = new("hit flash", Color.FromHex(0xFFFFFF)) { Unlit = true };
    public static readonly Material FormFlashGlow = new("form flash", Color.FromHex(0xBFF4FF)) { Unlit = true };

    /// <summary>
    /// Cylinders stand along Y, so the 90 degree turn about X lays them along Z, the firing
    /// direction. The box ends at z = 0.05 + 0.25 = 0.3, where the 0.06 deep collar centred on 0.33
    /// begins.
    /// </summary>
    private static readonly Lazy<Mesh> _gunBody = new(() => new MeshBuilder()
        .AddBox(MeshBuilder.Part(new Vector3(0f, 0f, 0.05f), new Vector3(0.22f, 0.24f, 0.5f)), Color.White)
        .AddBox(MeshBuilder.Part(new Vector3(0f, 0.15f, -0.05f), new Vector3(0.12f, 0.08f, 0.3f)), Color.FromHex(0x9AA0A8))
        .AddCylinder(MeshBuilder.Part(new Vector3(0f, 0f, 0.33f), new Vector3(0.2f, 0.06f, 0.2f), new Vector3(90f, 0f, 0f)), Color.FromHex(0x8A9098), 10)
        .Build("minigun body"));

    private static readonly Lazy<Mesh> _barrels = new(() =>
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            // Six barrels, 60 degrees apart on a circle of radius 0.06; i = 1 lands at about
            // (0.03, 0.052). Neighbouring centres are 0.06 apart and a barrel is 0.035 wide, so a
            // gap of 0.025 shows between them.
            float a = i * MathF.PI / 3f;
            b.AddCylinder(MeshBuilder.Part(new Vector3(MathF.Cos(a) * 0.06f, MathF.Sin(a) * 0.06f, 0.25f), new Vector3(0.035f, 0.5f, 0.035f), new Vector3(90f, 0f, 0f)), Color.White, 6);
        }
        // The clamp ring is 0.17 wide, just over the 0.155 that the barrels span (0.12 between
        // opposite centres plus 0.035).
        b.AddCylinder(MeshBuilder.Part(new Vector3(0f, 0f, 0.42f), new Vector3(0.17f, 0.04f, 0.17f), new Vector3(90f, 0f, 0f)), Color.FromHex(0xB0B4BA), 10);
        return b.Build("minigun barrels");
    });

    /// <summary>
    /// One drum as wide as the clamp ring, from z = 0.02 to 0.48, so it stays within the length of
    /// the barrels (0 to 0.5).
    /// </summary>
    private static readonly Lazy<Mesh> _blur = new(() => new MeshBuilder()
        .AddCylinder(MeshBuilder.Part(new Vector3(0f, 0f, 0.25f), new Vector3(0.17f, 0.46f, 0.17f), new Vector3(90f, 0f, 0f)), Color.White, 12)
        .Build("barrel blur"));

    // A star of crossed quads, long along the barrel.
    private static readonly Lazy<Mesh> _flash = new(() => new MeshBuilder()
        .AddBox(MeshBuilder.Part(new Vector3(0f, 0f, 0.22f), new Vector3(0.34f, 0.02f, 0.44f)), Color.White)
        .AddBox(MeshBuilder.Part(new Vector3(0f, 0f, 0.22f), new Vector3(0.02f, 0.34f, 0.44f)), Color.White)
        .AddSphere(MeshBuilder.Part(new Vector3(0f, 0f, 0.06f), new Vector3(0.2f, 0.2f, 0.2f)), Color.FromHex(0xFFB04A), 8, 4)
        .Build("muzzle flash"));

    // Unit length along +Z from the origin, so its Z scale is the distance.
    private static readonly Lazy<Mesh> _beam = new(() => new MeshBuilder()
        .AddBox(MeshBuilder.Part(new Vector3(0f, 0f, 0.5f), new Vector3(1f, 1f, 1f)), Color.White)
        .Build("tracer beam"));

    private static readonly Lazy<Mesh> _shell = new(() => new MeshBuilder()
        .AddCylinder(MeshBuilder.Part(Vector3.Zero, new Vector3(0.035f, 0.09f, 0.035f), new Vector3(90f, 0f, 0f)), Color.White, 6)
        .Build("cartridge"));

    /// <summary>
    /// The two tube mouths stand 0.03 proud of the box: its front is at z = 0.35 and they reach
    /// 0.38.
    /// </summary>
    private static readonly Lazy<Mesh> _launcher = new(() => new MeshBuilder()
        .AddBox(MeshBuilder.Part(new Vector3(0f, 0f, 0f), new Vector3(0.42f, 0.3f, 0.7f)), Color.White)
        .AddCylinder(MeshBuilder.Part(new Vector3(-0.1f, 0f, 0.36f), new Vector3(0.14f, 0.04f, 0.14f), new Vector3(90f, 0f, 0f)), Color.FromHex(0x20242A), 8)
        .AddCylinder(MeshBuilder.Part(new Vector3(0.1f, 0f, 0.36f), new Vector3(0.14f, 0.04f, 0.14f), new Vector3(90f, 0f, 0f)), Color.FromHex(0x20242A), 8)
        .AddBox(MeshBuilder.Part(new Vector3(0f, 0.17f, -0.1f), new Vector3(0.3f, 0.05f, 0.3f)), Color.FromHex(0xD8432F))
        .Build("rocket launcher"));

    /// <summary>
    /// The nose points along +Z, the way HomingMissile_Launcher flies. The body ends at 0.35 and
    /// the cone is 0.24 long, so its centre goes at 0.35 + 0.12 = 0.47.
    /// </summary>
    private static readonly Lazy<Mesh> _rocket = new(() => new MeshBuilder()
        .AddCylinder(MeshBuilder.Part(Vector3.Zero, new Vector3(0.16f, 0.7f, 0.16f), new Vector3(90f, 0f, 0f)), Color.White, 8)
        .AddCone(MeshBuilder.Part(new Vector3(0f, 0f, 0.47f), new Vector3(0.16f, 0.24f, 0.16f), new Vector3(90f, 0f, 0f)), Color.FromHex(0xD8432F), 8)
        .AddBox(MeshBuilder.Part(new Vector3(0f, 0f, -0.3f), new Vector3(0.36f, 0.02f, 0.14f)), Color.FromHex(0x3A3F48))
        .AddBox(MeshBuilder.Part(new Vector3(0f, 0f, -0.3f), new Vector3(0.02f, 0.36f, 0.14f)), Color.FromHex(0x3A3F48))
        .Build("rocket"));

    private static readonly Lazy<Mesh> _ball = new(() => Primitives.Sphere(Color.White, 12, 8));

    private static readonly Lazy<Mesh> _chunk = new(() => new MeshBuilder()
        .AddBox(MeshBuilder.Part(Vector3.Zero, new Vector3(0.35f, 0.18f, 0.28f), new Vector3(20f, 35f, 10f)), Color.FromHex(0x2E2A26))
        .Build("debris"));

    public static Mesh GunBody => _gunBody.Value;
    public static Mesh Barrels => _barrels.Value;
    public static Mesh BarrelBlur => _blur.Value;
    public static Mesh MuzzleFlash => _flash.Value;
    public static Mesh Beam => _beam.Value;
    public static Mesh Launcher => _launcher.Value;
    public static Mesh RocketMesh => _rocket.Value;

    /// <summary>Sparks and dust where a bullet lands: a burst as it appears.</summary>
    public static readonly Template ImpactSparks = new("ImpactSparks", root =>
    {
        // Nothing on this template starts the release timer, so whoever takes a copy must call
        // ReleaseAfter or ReleaseNow, or it stays out of the pool.
        root.AddComponent<PooledEffect>();
        var fx = Look(root.AddComponent<ParticleEffect>(), 0f, 0.3f, 7f, 55f, 0.16f, 0.03f, Color.FromHex(0xFFE08A), Color.FromHex(0xFF6A1A, 0f), 12, gravity: 1.2f);
        // The emission rate is 0 and self-play is off, so the sparks come from BurstOnActivate: 6
        // each time, under the cap of 12.
        fx.PlayOnActivate = false;
        root.AddComponent<BurstOnActivate>().count = 6;
    });

    /// <summary>An ejected cartridge: a small brass tube thrown out and falling.</summary>
    public static readonly Template Shell = new("EmptyShell", root =>
    {
        // Comes before ShellRemover_Handler because both act on activation: PooledEffect clears
        // its timer there, and a clear that ran after the handler's ReleaseAfter would leave the
        // cartridge out for good.
        root.AddComponent<PooledEffect>();
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = _shell.Value;
        r.Material = Brass;
        var body = root.AddComponent<Rigidbody>();
        // The handler's push of 40 to 70 works against this mass, so changing one means retuning
        // the other.
        body.Mass = 0.5f;
        root.AddComponent<ShellRemover_Handler>();
    });

    /// <summary>The blast of a rocket: a flash, fire, rising smoke and thrown debris; it lasts 5 seconds.</summary>
    public static readonly Template Explosion = new("Explosion", root =>
    {
        // The 5 seconds are set by the rocket, which calls ReleaseAfter(5) on the copy. The
        // longest-lived smoke fits inside that: 3.2 s plus its whole spread of 0.96 s is 4.16 s.
        root.AddComponent<PooledEffect>();
        var flash = root.Runtime.CreateObject("Flash", root);
        var r = flash.AddComponent<MeshRenderer>();
        r.Mesh = _ball.Value;
        r.Material = BlastFlash;
        var fire = Burst(root, "Fire", 40, 0.6f, 11f, 180f, 0.9f, 2.2f, Color.FromHex(0xFFD27A), Color.FromHex(0xE0401A, 0f), gravity: -0.2f, drag: 3f);
        var smoke = Burst(root, "Smoke", 26, 3.2f, 4f, 180f, 1.4f, 4.5f, Color.FromHex(0x4A4540, 0.85f), Color.FromHex(0x8A8580, 0f), gravity: -0.12f, drag: 1.6f);
        var debris = Burst(root, "Debris", 18, 1.6f, 13f, 70f, 0.3f, 0.25f, Color.FromHex(0x2B2622), Color.FromHex(0x2B2622, 0.6f), gravity: 1.6f, drag: 0.2f);
        // Turns the emitter's forward axis to the blast's own up, so the 70 degree spread throws
        // debris upward. Fire and smoke spread over 180 degrees and need no aiming.
        debris.Owner.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var blast = root.AddComponent<ExplosionEffect>();
        blast.flash = flash.Transform;
        blast.bursts = [fire, smoke, debris];
        var chunks = new Transform[6];
        for (int i = 0; i < chunks.Length; i++)
        {
            // No position is set here, since ExplosionEffect moves each chunk to the blast's
            // centre on activation.
            var c = root.Runtime.CreateObject($"Chunk{i}", root);
            var cr = c.AddComponent<MeshRenderer>();
            cr.Mesh = _chunk.Value;
            cr.Material = Metal;
            chunks[i] = c.Transform;
        }
        // Must be in place before ExplosionEffect.OnCreated runs: it sizes its velocity array from
        // this one, and a longer array set later would overrun it.
        blast.chunks = chunks;
    });

    /// <summary>
    /// The change of form: a cold white-blue flash that swells and is gone, and a ring of sparks
    /// thrown out round the machine. Plays each time its object appears.
    /// </summary>
    public static readonly Template FormFlash = new("FormFlash", root =>
    {
        root.AddComponent<PooledEffect>();
        var flash = root.Runtime.CreateObject("Flash", root);
        var r = flash.AddComponent<MeshRenderer>();
        r.Mesh = _ball.Value;
        r.Material = FormFlashGlow;
        var sparks = Burst(root, "Sparks", 36, 0.7f, 9f, 180f, 0.28f, 0.05f, Color.FromHex(0xDFFBFF), Color.FromHex(0x3AA8FF, 0f), gravity: 0.3f, drag: 2.5f);
        // Replaces the 0.3 that Burst has just set, so it has to follow that call.
        sparks.EmitRadius = 1f;
        // With chunks left empty, ExplosionEffect only drives the flash.
        var effect = root.AddComponent<ExplosionEffect>();
        effect.flash = flash.Transform;
        effect.bursts = [sparks];
        // The peak comes 30% into the 0.35 s flash, at about 0.105 s.
        effect.flashSize = 3.2f;
    });

    /// <summary>A homing rocket in flight: its mesh, a trigger tagged "Rocket", and its smoke trail as child 0.</summary>
    public static readonly Template Rocket = new("HomingRocket", root =>
    {
        root.Tag = "Rocket";
        root.AddComponent<PooledEffect>();
        // Has to stay the first child: HomingMissile_Launcher shows child 0 when a flight starts
        // and hides it when the rocket hits.
        var trail = root.Runtime.CreateObject("Trail", root);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        // Faces backward, so the smoke streams away from the tail.
        trail.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        // At 90 particles a second living about 0.9 s, some 81 are out at once, under the cap of
        // 96.
        Look(trail.AddComponent<ParticleEffect>(), 90f, 0.9f, 1.5f, 12f, 0.25f, 1.1f, Color.FromHex(0xFFC46A), Color.FromHex(0x9A9690, 0f), 96, drag: 1.5f);
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = _rocket.Value;
        r.Material = RocketPaint;
        // HomingMissile_Launcher looks up a single collider and switches it off on contact, so a
        // second one on the root would stay on after the flight.
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.3f;
        var rocket = root.AddComponent<HomingMissile_Launcher>();
        rocket.explosion = Explosion;
    });

    /// <summary>The guns slide out of the arms and back, on the mount's child "Gun".</summary>
    public static readonly Lazy<AnimationClip> GunOpen = new(() => new AnimationClip("gun_open", 1f)
        .AddPosition("Gun", (0f, new Vector3(0f, -0.05f, -0.35f)), (1f, Vector3.Zero)));

    /// <summary>
    /// Runs GunOpen's two poses in reverse; keep them matched, or the gun jumps when one clip
    /// follows the other.
    /// </summary>
    public static readonly Lazy<AnimationClip> GunClose = new(() => new AnimationClip("gun_close", 1f)
        .AddPosition("Gun", (0f, Vector3.Zero), (1f, new Vector3(0f, -0.05f, -0.35f))));

    /// <summary>Sets the look of a particle effect in one go.</summary>
    public static ParticleEffect Look(ParticleEffect fx, float rate, float life, float speed, float spread, float startSize, float endSize,
        Color start, Color end, int max, float gravity = 0f, float drag = 0f)
    {
        fx.Rate = rate;
        fx.Lifetime = life;
        // The spread is 30% of the lifetime, so a life of 3.2 s gives 0.96 s.
        fx.LifetimeSpread = life * 0.3f;
        fx.Speed = speed;
        fx.SpreadAngle = spread;
        fx.StartSize = startSize;
        fx.EndSize = endSize;
        fx.StartColor = start;
        fx.EndColor = end;
        fx.GravityScale = gravity;
        fx.Drag = drag;
        fx.MaxParticles = max;
        // PlayOnActivate and EmitRadius are left alone here; callers that need other values set
        // them afterwards.
        return fx;
    }

    /// <summary>
    /// Adds a child emitter that fires by itself whenever the copy is activated, so the parent
    /// never has to start it.
    /// </summary>
    private static ParticleEffect Burst(SceneObject root, string name, int count, float life, float speed, float spread,
        float startSize, float endSize, Color start, Color end, float gravity, float drag)
    {
        var o = root.Runtime.CreateObject(name, root);
        // Rate 0 rules out a steady stream, and a cap of count + 4 lets the whole burst fit: 40
        // for the fire gives 44.
        var fx = Look(o.AddComponent<ParticleEffect>(), 0f, life, speed, spread, startSize, endSize, start, end, count + 4, gravity, drag);
        fx.PlayOnActivate = false;
        fx.EmitRadius = 0.3f;
        o.AddComponent<BurstOnActivate>().count = count;
        return fx;
    }
}
