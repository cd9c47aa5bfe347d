/*
 * Fires the robot's left and right miniguns in a small combat world and checks what they hit, how
 * they aim and what they show. Fire switches the trigger, and frames or seconds then move the guns
 * on; hits gather in Reports, while the guns themselves expose their lock, line end, cartridge
 * count and spin. A hit on an enemy is reported, takes hit points and may lock the mounts on it,
 * whereas scenery gives at most impacts. Aim also comes from an assist that turns the mounts to a
 * nearby living enemy off the line.
 */
using System.Numerics;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Game.Tests.Combat;

/// <summary>The robot's two miniguns on the enemy and the scenery in front of it.</summary>
public sealed class MiniGunTests : GameStaticsTest
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(240)]
    public void Hits_cartridges_and_damage_come_at_the_same_rate_a_second_at_any_frame_rate(int fps)
    {
        var world = new CombatWorld(1f / fps);
        var enemy = world.Enemy(new Vector3(0f, 0f, 12f));
        world.Fire(true);
        // The first half second is left out of the count, so the opening of the fire doesn't lower
        // the measured rate.
        world.Seconds(0.5);
        int reportsBefore = world.Reports.Count;
        int shellsBefore = world.GunL.ShellsEjected;
        float hpBefore = enemy.HitPoints;

        world.Seconds(2.0);

        // 60 reports a second from each gun: 240 in 2 s, give or take a frame of each gun.
        int reports = world.Reports.Count - reportsBefore;
        // Integer division gives 6 at 30 fps, 4 at 60 fps and 2 at 240 fps, where 120 / 240 is 0.
        // A slow frame carries more than one report for a gun, so a shift of one frame weighs more
        // there.
        int slack = Math.Max(2, 2 * 60 / fps + 2);
        Assert.InRange(reports, 240 - slack, 240 + slack);
        Assert.All(world.Reports, r => Assert.Same(enemy.Owner, r));
        // 3 to 7 a hit.
        float lost = hpBefore - enemy.HitPoints;
        // The bounds use the reports actually counted: 240 of them must cost between 720 and 1680
        // hit points.
        Assert.InRange(lost, 3f * reports, 7f * reports);
        // One cartridge every 0.1 s from each gun.
        Assert.InRange(world.GunL.ShellsEjected - shellsBefore, 19, 21);
    }

    [Fact]
    public void At_60_fps_the_line_on_an_enemy_makes_one_report_a_frame_from_each_gun()
    {
        var world = new CombatWorld();
        world.Enemy(new Vector3(0f, 0f, 12f));
        world.Fire(true);
        // A few frames pass first so that the steady rate is measured, not the start.
        world.Runner.RunFrames(3);
        for (int i = 0; i < 30; i++)
        {
            int before = world.Reports.Count;
            world.Runner.Frame();
            // Two guns at 60 reports a second on 60 frames a second make exactly two a frame. The
            // check runs frame by frame, so reports bunched into one frame would fail even with
            // the right total.
            Assert.Equal(2, world.Reports.Count - before);
        }
    }

    [Theory]
    [InlineData("Envirenment", true)]
    [InlineData("Untagged", false)]
    public void On_scenery_only_impacts_appear_and_nothing_else_stops_the_fire_without_a_trace(string tag, bool impacts)
    {
        var world = new CombatWorld();
        world.Wall(15f, tag);
        world.Fire(true);
        world.Seconds(1.0);
        Assert.Empty(world.Reports);
        Assert.Equal(impacts, world.GunL.Impacts > 0);
        // The line must end at 14.5 m, half a metre short of the distance given for the wall,
        // whatever its tag. So an untagged object stops the fire too; it just shows no impact.
        Assert.Equal(15f - 0.5f, world.GunL.LineEnd.Z, 1);
    }

    [Fact]
    public void The_last_enemy_hit_is_locked_while_firing_and_released_with_the_fire()
    {
        var world = new CombatWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 12f));
        world.Fire(true);
        world.Seconds(0.2);
        // The lock is held on the enemy's first child, not on its root, so directions below are
        // measured to that child.
        Assert.Same(enemy.Transform.GetChild(0), world.GunL.newTarget);

        // The enemy steps aside: the mount keeps turning to it while the fire lasts.
        enemy.Transform.Position = new Vector3(1f, 0f, 12f);
        world.Runner.Frame();
        var toEnemy = Vector3.Normalize(enemy.Transform.GetChild(0).Position - world.GunL.Transform.Position);
        // A dot product above 0.9999 allows less than one degree between the mount and the enemy.
        Assert.True(Vector3.Dot(world.GunL.Transform.Forward, toEnemy) > 0.9999f, "the mount does not follow the locked enemy");

        world.Fire(false);
        world.Runner.Frame();
        Assert.Null(world.GunL.newTarget);
        Assert.Null(world.GunR.newTarget);
        var aimed = world.GunL.Transform.Forward;
        enemy.Transform.Position = new Vector3(4f, 0f, 12f);
        world.Runner.Frame();
        var toMoved = Vector3.Normalize(enemy.Transform.GetChild(0).Position - world.GunL.Transform.Position);
        // A mount that still followed would swing towards the enemy's new place and its dot
        // product would rise to nearly 1. It may rise by no more than 0.001 over the aim held
        // before the enemy moved.
        Assert.True(Vector3.Dot(world.GunL.Transform.Forward, toMoved) < Vector3.Dot(aimed, toMoved) + 1e-3f, "the mount still turns to the enemy after the release");
    }

    [Fact]
    public void Neither_gun_stays_locked_on_an_enemy_the_other_one_killed()
    {
        var world = new CombatWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 12f), hitPoints: 60f);
        world.Fire(true);
        // At 3 to 7 a hit, 60 points take 9 to 20 hits from the two guns together, so 120 frames
        // leave ample room. Either gun may land the last one, and the other must let go as well.
        Assert.True(world.Runner.RunUntil(() => enemy.IsDead, 120), "the enemy never fell");
        world.Seconds(1.0);
        foreach (var gun in new[] { world.GunL, world.GunR })
        {
            Assert.Null(gun.newTarget);
            // Not turned down after the falling body: back along the robot's line.
            Assert.True(gun.Transform.Forward.Z > 0.99f, $"{gun.Transform.Parent!.Owner.Name} points {gun.Transform.Forward}");
        }
    }

    [Fact]
    public void An_enemy_killed_by_the_hit_is_not_locked()
    {
        var world = new CombatWorld();
        // With one hit point, even the weakest hit of 3 kills. The health the gun notes must then
        // read 0 and not a negative number, and no lock may follow.
        var enemy = world.Enemy(new Vector3(0f, 0f, 12f), hitPoints: 1f);
        world.Fire(true);
        world.Runner.RunFrames(2);
        Assert.True(enemy.IsDead);
        Assert.Equal(0f, world.GunL.healthOfEnemy);
        Assert.Null(world.GunL.newTarget);
    }

    [Fact]
    public void Firing_spins_the_barrels_shows_the_flash_and_tracer_blinks_the_enemy_and_a_release_winds_all_down()
    {
        var world = new CombatWorld();
        world.Enemy(new Vector3(0f, 0f, 12f));
        world.Fire(true);
        world.Seconds(0.5);
        var gun = world.GunL;
        Assert.True(gun.firing);
        Assert.True(gun.Spin > 0.9f);
        Assert.True(gun.bulletTracer!.GetComponent<IronPatrol.Platform.Engine.Rendering.ParticleEffect>()!.Emitting);
        // The flash and the beam may be off in any single frame, so they are watched over ten
        // frames and need not show together.
        bool flashed = false, beamed = false;
        for (int i = 0; i < 10; i++)
        {
            world.Runner.Frame();
            flashed |= gun.muzzleFlash!.ActiveSelf;
            beamed |= gun.tracerBeam!.Owner.ActiveSelf;
        }
        Assert.True(flashed && beamed, "no muzzle flash or tracer while firing");

        // The enemy under fire blinks white.
        var flash = world.Runtime.Find("target")!.GetComponent<IronPatrol.Game.Weapons.HitFlash>();
        Assert.NotNull(flash);
        int lit = 0;
        for (int i = 0; i < 60; i++)
        {
            world.Runner.Frame();
            if (flash.Lit) lit++;
        }
        // Between a quarter and three quarters of the 60 frames must be lit. That tells a blink
        // from a body that stays white or never lights.
        Assert.InRange(lit, 15, 45);

        world.Fire(false);
        world.Seconds(2.0);
        Assert.False(flash.Lit);
        Assert.False(gun.firing);
        // Spin must come back to exactly 0 within the 2 s, not merely slow down.
        Assert.Equal(0f, gun.Spin);
        Assert.False(gun.muzzleFlash!.ActiveSelf);
        Assert.False(gun.tracerBeam!.Owner.ActiveSelf);
        Assert.False(gun.bulletTracer!.GetComponent<IronPatrol.Platform.Engine.Rendering.ParticleEffect>()!.Emitting);
    }

    [Fact]
    public void Long_fire_makes_no_new_effects_once_the_first_second_has_filled_the_pool()
    {
        var world = new CombatWorld();
        world.Enemy(new Vector3(0f, 0f, 12f));
        world.Fire(true);
        world.Seconds(2.0);
        var pool = IronPatrol.Game.Weapons.EffectPool.Of(world.Runtime);
        int made = pool.Made;
        int shells = world.GunL.ShellsEjected;
        world.Seconds(5.0);
        // Five seconds at one cartridge every 0.1 s make about 50, with one allowed to fall
        // outside the window. This proves that effects were in demand while Made stood still, so
        // they came from returned copies.
        Assert.True(world.GunL.ShellsEjected - shells >= 49);
        Assert.Equal(made, pool.Made);
    }

    [Fact]
    public void Cartridges_stop_flying_out_once_the_fire_stops()
    {
        var world = new CombatWorld();
        world.Fire(true);
        world.Seconds(1.0);
        Assert.True(world.GunL.ShellsEjected >= 9);
        world.Fire(false);
        // One frame lets the gun take in the release before the count that must then hold.
        world.Runner.Frame();
        int shells = world.GunL.ShellsEjected;
        world.Seconds(1.0);
        Assert.Equal(shells, world.GunL.ShellsEjected);
    }

    [Fact]
    public void The_line_of_fire_passes_through_the_robots_own_body()
    {
        var world = new CombatWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 12f));
        // A part of the robot across both guns' line (an arm held out in front).
        var arm = world.Runtime.CreateObject("arm", world.Forms.Robot);
        // The box is 6 m wide and high and lies 2 m ahead, so it covers the lines of both guns. It
        // is a child of the robot, which is why fire must ignore it; a line that stopped there
        // would end near 2 m, far short of the 9 m asked for.
        arm.Transform.LocalPosition = new Vector3(0f, 2f, 2f);
        arm.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.3f);
        world.Fire(true);
        world.Seconds(0.5);
        Assert.NotEmpty(world.Reports);
        Assert.All(world.Reports, r => Assert.Same(enemy.Owner, r));
        Assert.True(world.GunL.LineEnd.Z > 9f, $"the fire stops at {world.GunL.LineEnd}");
    }

    // Off the line of fire (nothing is hit), so only the aim assist can turn the mounts.
    [Theory]
    [InlineData(12f, 30f, false, true)]
    [InlineData(12f, 65f, false, true)]
    [InlineData(28f, 30f, false, false)]
    [InlineData(12f, 75f, false, false)]
    [InlineData(12f, 30f, true, false)]
    public void While_firing_the_mounts_turn_to_a_living_enemy_within_20_degrees_and_70_m(float degrees, float metres, bool dead, bool turns)
    {
        var world = new CombatWorld();
        world.WithoutCrosshair(); // the assist by the robot's facing
        float rad = degrees * MathF.PI / 180f;
        // The angle is laid out from straight ahead, along Z. At 30 m and 12 degrees the enemy
        // stands about 6.2 m to the side, and the narrow collider set next keeps it clear of the
        // straight line of fire.
        var enemy = world.Enemy(new Vector3(metres * MathF.Sin(rad), 0f, metres * MathF.Cos(rad)));
        enemy.GetComponent<CapsuleCollider>()!.Radius = 0.3f;
        var brain = world.Known(enemy);
        world.Runner.Frame();
        if (dead)
        {
            enemy.ApplyDamage(2e6f, Vector3.Zero, Vector3.Zero, null, true, false, null, 0f);
            world.Runner.Frame();
        }
        world.Fire(true);
        world.Seconds(0.5);
        // The assist aims at three quarters of the eye height, not at the feet where the enemy's
        // position lies.
        var aim = enemy.Transform.Position + Vector3.UnitY * (brain.EyeHeight * 0.75f);
        var toAim = Vector3.Normalize(aim - world.GunL.Transform.Position);
        // Above 0.999 means within about 2.6 degrees, which a mount still pointing ahead can't
        // reach with the enemy some 12 degrees off.
        bool turned = Vector3.Dot(world.GunL.Transform.Forward, toAim) > 0.999f;
        Assert.Equal(turns, turned);
        if (!turns) Assert.True(world.GunL.Transform.Forward.Z > 0.99f, $"the mount points {world.GunL.Transform.Forward}");
    }

    [Fact]
    public void A_minigun_hit_takes_a_whole_3_to_7_hit_points_and_each_of_them_comes()
    {
        var world = new CombatWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 40f));
        var taken = new SortedSet<float>();
        for (int i = 0; i < 300; i++)
        {
            float before = enemy.HitPoints;
            // The manager's hit handler is called directly, so no gun, aim or frame timing takes
            // part. The set keeps one entry for each different loss, and a fraction or a value
            // outside 3 to 7 would show up as an extra entry.
            world.Manager.GunBulletsFired(enemy.Owner);
            taken.Add(before - enemy.HitPoints);
        }
        Assert.Equal([3f, 4f, 5f, 6f, 7f], taken);
    }
}
