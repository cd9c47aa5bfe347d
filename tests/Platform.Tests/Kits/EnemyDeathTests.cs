/*
 * Checks what happens when hits land on an enemy: how its hit points fall, when its death is
 * announced, what becomes of the body, and which amounts count as no damage. Each test builds a
 * ShooterStreet, puts one enemy in it, steps simulated time and reads the components and counters
 * back. EnemyKilled is a static event and so reaches beyond one street, whereas Damaged belongs to
 * a single enemy.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Platform.Tests.Kits;

/// <summary>
/// xUnit runs the classes of one collection one after another. EnemyKilled is static, so a kill in
/// a test running in parallel would otherwise be counted here.
/// </summary>
[Collection("shooter statics")]
public sealed class EnemyDeathTests
{
    private static void Hit(EnemyDamage enemy, float amount, Transform? attacker = null) =>
        enemy.ApplyDamage(amount, Vector3.Zero, Vector3.Zero, attacker, true, false, null, 0f);

    public static TheoryData<bool, int, bool> Deaths => new()
    {
        // with a dead version, hits that follow the killing one, whether they come in the same frame
        { true, 0, true },
        { true, 25, true },
        { true, 25, false },
        { false, 25, true },
        { false, 25, false },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void EnemyKilled_is_raised_once_however_many_hits_arrive_after_death(bool deadVersion, int laterHits, bool sameFrame)
    {
        using var street = new ShooterStreet();
        // With 20 hit points two hits of 7 leave 6, and the third overshoots to -1, which must
        // read as 0.
        var brain = street.Enemy(new Vector3(0f, 0f, 5f), Vector3.UnitZ, hitPoints: 20f);
        var enemy = brain.GetComponent<EnemyDamage>()!;
        var gun = brain.GetComponent<EnemyAttack>()!;
        int copies = 0;
        if (deadVersion)
        {
            // The callback counts the copies built, which shows whether later hits produce more
            // bodies.
            enemy.DeadVersion = new Template("dead enemy", _ => copies++);
        }
        int killed = 0;
        bool standingWhenKilled = false;
        // Starts at -1 so that an event that never came can't pass for one raised with no copies
        // made.
        int copiesWhenKilled = -1;
        EnemyDamage.EnemyKilled += () =>
        {
            killed++;
            standingWhenKilled = brain.Owner.ActiveInHierarchy && enemy.HitPoints == 0f;
            copiesWhenKilled = copies;
        };
        int damaged = 0;
        enemy.Damaged += (_, _) => damaged++;
        street.Frames(2);

        Hit(enemy, 7f, street.Player.Transform);
        Hit(enemy, 7f, street.Player.Transform);
        Assert.Equal(0, killed);
        Assert.Equal(6f, enemy.HitPoints);
        Hit(enemy, 7f, street.Player.Transform);
        for (int i = 0; i < laterHits; i++)
        {
            // Without this frame the later hits land before the world has moved on from the death;
            // with it the enemy is hit again at later stages of dying.
            if (!sameFrame) street.Frames(1);
            Hit(enemy, i % 2 == 0 ? 2000f : 5f, street.Player.Transform);
        }
        street.Frames(3);

        Assert.Equal(1, killed);
        // Two wounding hits and the killing one; none of the later hits is reported.
        Assert.Equal(3, damaged);
        Assert.True(enemy.IsDead);
        Assert.Equal(0f, enemy.HitPoints);
        Assert.True(standingWhenKilled, "raised while the body still stood");
        Assert.Equal(0, copiesWhenKilled);
        Assert.Equal(deadVersion ? 1 : 0, copies);
        Assert.Equal(EnemyState.Dead, brain.State);
        Assert.False(gun.TriggerHeld);
    }

    [Fact]
    public void The_dead_version_replaces_the_body_falls_over_and_goes_after_a_few_seconds()
    {
        using var street = new ShooterStreet();
        var brain = street.Enemy(new Vector3(3f, 0f, 5f), Vector3.UnitZ);
        var enemy = brain.GetComponent<EnemyDamage>()!;
        enemy.DeadBodySeconds = 3f;
        enemy.DeadVersion = new Template("dead enemy", o => o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.5f));
        street.Frames(2);

        // Shot from the south: the body goes down northward, away from the blow.
        enemy.ApplyDamage(500f, Vector3.UnitZ, new Vector3(3f, 0f, -10f), null, true, false, null, 0f);
        // Read with no frame in between, so the swap must happen inside ApplyDamage.
        var dead = enemy.DeadBodyObject!;
        Assert.NotSame(brain.Owner, dead);
        Assert.False(brain.Owner.ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 5f), dead.Transform.Position) < 0.05f, $"where the body stood, at {dead.Transform.Position}");
        Assert.False(dead.GetComponent<BoxCollider>()!.Enabled);

        street.Seconds(1f);
        Assert.True(dead.GetComponent<DeadBody>()!.Settled);
        Assert.True(Vector3.Distance(Vector3.UnitZ, dead.Transform.Up) < 1e-3f, $"lies along the blow, up is {dead.Transform.Up}");
        Assert.True(dead.IsAlive);
        Assert.False(brain.Owner.IsAlive);

        // 1 s and 2.1 s make 3.1 s, just past the DeadBodySeconds of 3.
        street.Seconds(2.1f);
        Assert.False(dead.IsAlive);
    }

    [Fact]
    public void Without_a_dead_version_the_body_itself_falls_and_stops_fighting()
    {
        using var street = new ShooterStreet();
        street.Player.Transform.Position = new Vector3(0f, 0f, 10f);
        var brain = street.Enemy(Vector3.Zero, Vector3.UnitZ);
        var enemy = brain.GetComponent<EnemyDamage>()!;
        var gun = brain.GetComponent<EnemyAttack>()!;
        var mark = brain.Owner.AddComponent<IronPatrol.Platform.Kits.Minimap.MinimapMarker>();
        street.Seconds(2f);
        Assert.True(gun.ShotsFired > 0);
        Assert.Contains(mark, IronPatrol.Platform.Kits.Minimap.MinimapMarker.AllLive(street.Rt));

        Hit(enemy, 1000f, street.Player.Transform);
        street.Frames(1);
        Assert.DoesNotContain(mark, IronPatrol.Platform.Kits.Minimap.MinimapMarker.AllLive(street.Rt));
        // Taken a frame after the death. The gun was seen firing before it, so a count that stays
        // the same shows that the death stopped it.
        int shots = gun.ShotsFired;
        street.Seconds(2f);

        Assert.Equal(shots, gun.ShotsFired);
        Assert.False(brain.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(MathF.Abs(brain.Transform.Up.Y) < 1e-3f, "lying down");
        Assert.Equal(0, street.Perception.EnemyCount);
    }

    /// <summary>
    /// NaN needs its own case: an ordered comparison with it is false, so a plain check for amount
    /// &lt;= 0 lets it through.
    /// </summary>
    public static TheoryData<float> BadAmounts => new() { 0f, -5f, float.NaN };

    [Theory]
    [MemberData(nameof(BadAmounts))]
    public void Damage_that_is_not_a_positive_amount_changes_nothing(float amount)
    {
        using var street = new ShooterStreet();
        var enemy = street.Enemy(Vector3.Zero, Vector3.UnitZ, hitPoints: 10f).GetComponent<EnemyDamage>()!;
        int damaged = 0;
        enemy.Damaged += (_, _) => damaged++;

        Hit(enemy, amount);

        Assert.Equal(10f, enemy.HitPoints);
        Assert.Equal(0, damaged);
        // The log line is expected for NaN alone; 0 and -5 are dropped without it.
        Assert.Equal(float.IsNaN(amount), street.World.Log.Lines.Any(l => l.Contains("damage of NaN", StringComparison.Ordinal)));
    }
}
