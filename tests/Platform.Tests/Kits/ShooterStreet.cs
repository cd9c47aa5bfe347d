using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Platform.Tests.Kits;

/// <summary>The stand-in for the player's body: enemies' shots that hit it count as hits on the player.</summary>
internal sealed class StandInPlayer : Component, IShooterTarget
{
}

/// <summary>
/// A street for the enemies' tests: flat ground, a stand-in player (a kinematic capsule tagged "Player"),
/// and whatever enemies and buildings a test puts there. Static events are cleared on the way in and out.
/// </summary>
internal sealed class ShooterStreet : IDisposable
{
    public ShooterStreet(float frameTime = 1f / 60f)
    {
        EnemyDamage.ResetStaticEvents();
        EnemyAttack.ResetStaticEvents();
        World = new TestWorld(frameTime: frameTime);
        var ground = Rt.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        Player = Rt.CreateObject("player");
        Player.Tag = "Player";
        var cap = Player.AddComponent<CapsuleCollider>();
        cap.Radius = 0.5f;
        cap.Height = 2f;
        cap.Center = new Vector3(0f, 1f, 0f);
        var body = Player.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        Player.AddComponent<StandInPlayer>();
        ShooterPerception.Of(Rt).Player = Player.Transform;
    }

    public TestWorld World { get; }

    public Runtime Rt => World.Runtime;

    public SceneObject Player { get; }

    public ShooterPerception Perception => ShooterPerception.Of(Rt);

    public void Dispose()
    {
        EnemyDamage.ResetStaticEvents();
        EnemyAttack.ResetStaticEvents();
    }

    public SceneObject Building(Vector3 centreOnGround, Vector3 size)
    {
        var b = Rt.CreateObject("building");
        b.Transform.Position = centreOnGround + new Vector3(0f, size.Y * 0.5f, 0f);
        b.AddComponent<BoxCollider>().Size = size;
        return b;
    }

    /// <summary>A criminal on foot at <paramref name="at"/>, looking along <paramref name="facing"/>, with a dynamic capsule body.</summary>
    public EnemyBrain Enemy(Vector3 at, Vector3 facing, float shotDamage = 3f, float hitPoints = 50f, string name = "enemy")
    {
        var o = Rt.CreateObject(name);
        o.Tag = "Enemy";
        o.Transform.Position = at;
        o.Transform.Rotation = MathUtil.LookRotation(facing);
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = 0.4f;
        cap.Height = 1.8f;
        cap.Center = new Vector3(0f, 0.9f, 0f);
        var body = o.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var damage = o.AddComponent<EnemyDamage>();
        damage.MaxHitPoints = hitPoints;
        var gun = o.AddComponent<EnemyAttack>();
        gun.ShotDamage = shotDamage;
        return o.AddComponent<EnemyBrain>();
    }

    public void Frames(int n) => World.Frames(n);

    public void Seconds(float s) => World.Runner.RunSeconds(s);
}
