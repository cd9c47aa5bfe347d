/*
 * Follows explosion effects through two deaths to show that they appear at the dead machine and
 * are reused from the effect pool. The order matters: the first blast must have ended before the
 * second machine dies, or the pool would have none to give back.
 */
using System.Numerics;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Game.Weapons;

namespace IronPatrol.Game.Tests.Combat;

public sealed class BlastOnDeathTests : GameStaticsTest
{
    [Fact]
    public void A_machine_goes_up_where_it_dies_and_its_blast_returns_to_the_pool_for_the_next_one()
    {
        var world = new CombatWorld();
        var first = world.Enemy(new Vector3(0f, 40f, 30f), hitPoints: 10f, name: "jet 1");
        first.Owner.AddComponent<BlastOnDeath>();
        var second = world.Enemy(new Vector3(20f, 40f, 30f), hitPoints: 10f, name: "jet 2");
        second.Owner.AddComponent<BlastOnDeath>();
        // Has no BlastOnDeath, so its death shows that the blast comes from that component and not
        // from dying as such.
        var spare = world.Enemy(new Vector3(-20f, 40f, 30f), hitPoints: 10f, name: "no blast");
        world.Seconds(0.1);
        var pool = EffectPool.Of(world.Runtime);

        Kill(spare);
        world.Seconds(0.1);
        Assert.Empty(Blasts(world));

        Kill(first);
        world.Seconds(0.1);
        var blast = Assert.Single(Blasts(world));
        Assert.Equal(new Vector3(0f, 40f, 30f), blast.Transform.Position);
        Assert.True(blast.flash!.Owner.ActiveSelf, "the fireball flashes at once");
        // Counted while the first blast is out, so that any effect created later shows up as a
        // difference.
        int made = pool.Made;

        world.Seconds(BlastOnDeath.BlastSeconds);
        Assert.Empty(Blasts(world));

        Kill(second);
        world.Seconds(0.1);
        Assert.Equal(new Vector3(20f, 40f, 30f), Assert.Single(Blasts(world)).Transform.Position);
        // An unchanged count proves the second blast was taken from the pool and not newly made.
        Assert.Equal(made, pool.Made);
    }

    /// <summary>
    /// The damage of 100 is well above the 10 hit points, so one call kills.
    /// </summary>
    private static void Kill(IronPatrol.Platform.Kits.Shooter.EnemyDamage enemy) =>
        enemy.ApplyDamage(100f, Vector3.UnitZ, Vector3.Zero, null, isPlayer: true, isExplosion: true, hitBody: null, force: 0f);

    private static List<ExplosionEffect> Blasts(CombatWorld world) =>
        [.. world.Runtime.FindObjectsOfType<ExplosionEffect>().Where(e => e.Owner.Name == "Explosion")];
}
