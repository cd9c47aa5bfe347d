/*
 * Checks how EffectPool reuses copies made from a Template. Take hands out an active copy at a
 * given place and rotation, and the copy's own PooledEffect sends it back, at once through
 * ReleaseNow or later through ReleaseAfter. A returned copy is switched off and serves the next
 * Take for the same template. The pool belongs to the world's runtime, so counts are compared with
 * the Made value read at the start.
 */
using System.Numerics;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Tests.Combat;

/// <summary>The copies of sparks, cartridges, rockets and explosions handed out again.</summary>
public sealed class EffectPoolTests : GameStaticsTest
{
    [Fact]
    public void A_spare_comes_back_where_it_is_asked_for_and_one_given_back_twice_is_handed_out_once()
    {
        var world = new CombatWorld();
        var pool = EffectPool.Of(world.Runtime);
        var spark = new Template("spark", o => o.AddComponent<MeshRenderer>());
        int made = pool.Made;
        var first = pool.Take(spark, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        var pooled = first.GetComponent<PooledEffect>()!;
        // The second release must not list the copy twice, or two later callers would share one
        // object.
        pooled.ReleaseNow();
        pooled.ReleaseNow();
        Assert.False(first.ActiveSelf);

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var again = pool.Take(spark, new Vector3(-4f, 0f, 9f), turned);
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(-4f, 0f, 9f), again.Transform.Position);
        // The absolute value is needed because q and -q describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, again.Transform.Rotation)) > 0.9999f, $"turned {again.Transform.Rotation}");

        // The copy is out: the next one asked for is a new one, not the same copy twice.
        var other = pool.Take(spark, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, other);
        Assert.True(first.ActiveSelf);
        // Three takes make two copies: the second take reuses the first copy.
        Assert.Equal(made + 2, pool.Made);
    }

    [Fact]
    public void A_copy_goes_back_after_its_time_and_not_before()
    {
        var world = new CombatWorld();
        var pool = EffectPool.Of(world.Runtime);
        var spark = new Template("spark", o => o.AddComponent<MeshRenderer>());
        var copy = pool.Take(spark, Vector3.Zero, Quaternion.Identity);
        copy.GetComponent<PooledEffect>()!.ReleaseAfter(1f);
        world.Seconds(0.9);
        Assert.True(copy.ActiveSelf);
        world.Seconds(0.2);
        Assert.False(copy.ActiveSelf);
        Assert.Same(copy, pool.Take(spark, Vector3.One, Quaternion.Identity));
    }
}
