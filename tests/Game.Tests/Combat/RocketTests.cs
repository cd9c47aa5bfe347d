/*
 * Fires the robot's rocket launcher inside a simulated CombatWorld and checks where its rockets
 * fly, what they damage, how they are put away and fired again, and when the rocket button comes
 * back. Each test builds its own world, sets up enemies, walls or trigger zones, fires, and then
 * steps frames or seconds before it looks at the result. Launch is the usual way to fire: it
 * presses the button, runs one frame and hands back the launcher's LastRocket. Events such as
 * RocketFired are static, so a test adds its handler before the shot it wants to count.
 * ReferencePath works out the ideal pursuit curve that the frame rate test compares against.
 */
using System.Numerics;
using IronPatrol.Game.Player;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Tests.Combat;

/// <summary>The robot's rocket launcher, its homing rockets and the rocket button.</summary>
public sealed class RocketTests : GameStaticsTest
{
    /// <summary>
    /// The press alone is not enough: the rocket is read from LastRocket after one frame has run,
    /// so it may already be one step away from the launcher's mouth. The launcher has to be active,
    /// since a press without it leaves LastRocket null and fails here.
    /// </summary>
    private static HomingMissile_Launcher Launch(CombatWorld world)
    {
        world.Manager.OnRocketFirePressed();
        world.Runner.Frame();
        var rocket = world.Weapons.RobotLauncher.LastRocket;
        Assert.NotNull(rocket);
        return rocket;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(240)]
    public void A_rocket_flies_the_same_path_at_any_frame_rate(int fps)
    {
        // The frame rate becomes the world's step: 30 fps gives steps of about 33 ms, 240 fps
        // about 4 ms.
        var world = new CombatWorld(1f / fps);
        // A target crossing from left to right, 40 m ahead, at 8 m/s of scaled time: the rocket curves after it.
        var mover = world.Runtime.CreateObject("mover");
        // The lambda below reads this variable on each frame, not its value here. Setting it again
        // after the launch puts the mover back at x = -15 when the rocket leaves, which is where
        // ReferencePath starts its target.
        double start = 0;
        world.Runner.BeforeFrame = () =>
            mover.Transform.Position = new Vector3(-15f + 8f * (float)(world.Runtime.Time.TimeAsDouble - start), 2f, 40f);
        var rocket = Launch(world);
        start = world.Runtime.Time.TimeAsDouble;
        // Replaces the target the rocket got at launch, so it chases the mover and not the
        // launcher's marker.
        rocket.target = mover;
        var from = rocket.Transform.Position;
        world.Seconds(0.5);

        // 0.8 m a frame at 60 fps: 24 m in 0.5 s, and the path of the 60 fps rocket within one frame's flight at 30 fps.
        float oneFrame = rocket.velocity * 60f / 30f;
        // The tolerance is the same at each frame rate: 0.8 × 60 / 30 = 1.6 m, so the distance
        // flown must lie between 22.4 and 25.6 m.
        Assert.InRange(rocket.Distance, 24f - oneFrame, 24f + oneFrame);
        var expected = ReferencePath(0.5f, from);
        Assert.True(Vector3.Distance(expected, rocket.Transform.Position) < oneFrame,
            $"at {fps} fps the rocket is at {rocket.Transform.Position}, the reference path at {expected}");
        Assert.False(rocket.Ended);
    }

    // The pursuit curve in fine steps of 1/960 s: where a rocket leaving at from is after t seconds.
    private static Vector3 ReferencePath(float t, Vector3 from)
    {
        // Each step moves the point 0.8 × 60 / 960 = 0.05 m, so half a second takes 480 steps and
        // covers 24 m.
        const float dt = 1f / 960f;
        var at = from;
        // Stopping half a step short of t keeps rounding in the summed s from adding or dropping a
        // step.
        for (float s = 0f; s < t - dt * 0.5f; s += dt)
        {
            // The target is taken at the end of the step, so it moves first and the rocket then
            // heads for its new place. The start, speed and line must match the mover in the test
            // above.
            var target = new Vector3(-15f + 8f * (s + dt), 2f, 40f);
            at += Vector3.Normalize(target - at) * 0.8f * 60f * dt;
        }
        return at;
    }

    /// <summary>
    /// With 3000 hit points the enemy outlives the 2000 damage, so the exact remainder of 1000 can
    /// be checked.
    /// </summary>
    [Fact]
    public void A_rocket_on_an_enemy_reports_it_vanishes_at_once_and_does_2000_damage()
    {
        var world = new CombatWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), hitPoints: 3000f);
        world.LookAlongTheRobot(); // the crosshair on the enemy
        var reported = new List<SceneObject>();
        HomingMissile_Launcher.RocketFired += (e, _) => reported.Add(e);
        var rocket = Launch(world);
        // The limit turns a rocket that never arrives into a failed test instead of an endless
        // loop.
        Assert.True(world.Runner.RunUntil(() => rocket.Ended, 120), "the rocket never arrived");

        // Comparing the whole list also fails if the same hit is reported twice.
        Assert.Equal([enemy.Owner], reported);
        Assert.Equal(1000f, enemy.HitPoints);
        Assert.False(rocket.GetComponent<MeshRenderer>()!.Enabled);
        // The mesh is hidden at the moment of impact, but the object is checked as inactive only
        // after one more frame.
        world.Runner.Frame();
        Assert.False(rocket.Owner.ActiveSelf);
        Assert.Contains(world.Runtime.FindObjectsOfType<ExplosionEffect>(), e => e.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// A building ends the rocket differently from an enemy: nothing is reported, and the object
    /// stays active with its mesh and first child hidden.
    /// </summary>
    [Fact]
    public void A_rocket_into_a_building_explodes_reports_nothing_and_is_left_hidden()
    {
        var world = new CombatWorld();
        var wall = world.Wall(25f);
        world.LookAlongTheRobot(); // the crosshair on the wall
        int reports = 0;
        HomingMissile_Launcher.RocketFired += (_, _) => reports++;
        var rocket = Launch(world);
        Assert.True(world.Runner.RunUntil(() => rocket.Ended, 120), "the rocket never arrived");
        // After hitting an enemy a rocket is gone within one frame, so two frames are enough to
        // show that this one stays.
        world.Runner.RunFrames(2);

        Assert.Equal(0, reports);
        Assert.Same(wall, rocket.MetCollider!.Owner);
        Assert.True(rocket.Owner.ActiveSelf);
        Assert.False(rocket.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(rocket.Transform.GetChild(0).Owner.ActiveSelf);
        // The wall's near face lies half a metre before the distance given, as the wall test at
        // the end shows with 29.5 for 30. Here that is 24.5, and the rocket must have stopped
        // close to it.
        Assert.InRange(rocket.Transform.Position.Z, 24f, 24.6f);

        // An enemy that walks into what is left meets no rocket.
        var enemy = world.Enemy(new Vector3(0f, 0f, 40f), hitPoints: 1000f);
        var zone = world.Runtime.CreateObject("zone", enemy.Owner);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 2f;
        zone.AddComponent<RocketDamage_AreaHandler>().isEnemy = true;
        // Puts the centre of the zone 1 m below the spent rocket, well inside the zone's 2 m
        // radius. A live rocket there would cost the enemy hit points.
        enemy.Transform.Position = rocket.Transform.Position - new Vector3(0f, 1f, 0f);
        world.Runner.RunFrames(10);
        Assert.Equal(1000f, enemy.HitPoints);
    }

    [Fact]
    public void Without_anything_tagged_Target_the_rocket_does_not_move()
    {
        var world = new CombatWorld();
        // A rocket normally takes the launcher's marker as its target. The tiger's marker is
        // switched off as well, so that neither of the two is left to home on.
        world.Weapons.RobotLauncher.aimMarker!.Owner.SetActive(false);
        world.Weapons.TigerLauncher.aimMarker!.Owner.SetActive(false);
        var rocket = Launch(world);
        var at = rocket.Transform.Position;
        world.Seconds(3.0);
        Assert.Null(rocket.target);
        // Exact equality, so even a slow drift over the three seconds fails.
        Assert.Equal(at, rocket.Transform.Position);
    }

    [Fact]
    public void An_enemys_rocket_zone_takes_200_and_hides_the_rocket_which_goes_a_second_later()
    {
        var world = new CombatWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 30f), hitPoints: 10000f);
        var zone = world.Runtime.CreateObject("zone", enemy.Owner);
        // The zone hangs 8 m from the enemy along its local Z and 2 m up. With a radius of 2 m it
        // stays clear of the enemy itself.
        zone.Transform.LocalPosition = new Vector3(0f, 2f, -8f);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 2f;
        zone.AddComponent<RocketDamage_AreaHandler>().isEnemy = true;
        // Nothing else to meet: the enemy's own body is out of the way.
        enemy.GetComponent<CapsuleCollider>()!.Enabled = false;
        var rocket = Launch(world);
        rocket.target = zone;

        Assert.True(world.Runner.RunUntil(() => enemy.HitPoints < 10000f, 120), "the zone never took damage");
        Assert.Equal(9800f, enemy.HitPoints);
        Assert.False(rocket.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(rocket.Owner.ActiveSelf);
        // The two waits close in on the one second delay: the rocket is still there after 0.95 s
        // and gone after 1.05 s and a frame.
        world.Seconds(0.95);
        Assert.True(rocket.Owner.ActiveSelf);
        world.Seconds(0.1);
        world.Runner.Frame();
        Assert.False(rocket.Owner.ActiveSelf);
        // The hidden rocket stayed active for that second, so an unchanged 9800 shows that the
        // zone takes its 200 only once per hit.
        Assert.Equal(9800f, enemy.HitPoints);
    }

    [Fact]
    public void The_rocket_button_comes_back_exactly_10_s_after_the_press_and_whenever_its_controls_reappear()
    {
        var world = new CombatWorld();
        var button = world.Hud.rocketLauncherButton;
        var changes = new List<(bool, double)>();
        LauncherMechanics_Handler.SetRocketButton += c => changes.Add((c, world.Runtime.Time.TimeAsDouble));
        double pressed = world.Runtime.Time.TimeAsDouble;
        // Pressed directly and not through Launch, because the button must already be disabled
        // before any frame has run.
        world.Manager.OnRocketFirePressed();
        Assert.False(button.Interactable);
        world.Seconds(9.9);
        Assert.False(button.Interactable);
        world.Seconds(0.2);
        Assert.True(button.Interactable);
        Assert.Equal(2, changes.Count);
        Assert.Equal((false, pressed), changes[0]);
        Assert.True(changes[1].Item1);
        // The cool-down can only end on a frame, so the change may come up to one frame of 1/60 s
        // after the 10 s, plus a little for rounding. It may never come early.
        Assert.InRange(changes[1].Item2 - pressed, 10.0, 10.0 + 1.0 / 60.0 + 1e-6);

        // A second shot, then the control set goes and comes back mid cool-down.
        world.Manager.OnRocketFirePressed();
        world.Seconds(2.0);
        Assert.False(button.Interactable);
        var controls = button.Transform.Parent!.Owner;
        // Only 2 of the 10 s have passed here. No frame runs between switching the controls back
        // on and the check, so it is their reappearing that frees the button, not the timer.
        controls.SetActive(false);
        world.Runner.Frame();
        controls.SetActive(true);
        Assert.True(button.Interactable);
    }

    [Theory]
    [InlineData("nothing ahead")]
    [InlineData("a building")]
    [InlineData("an enemy that dies first")]
    public void Every_rocket_ends_without_a_fault_whatever_it_was_fired_at(string at)
    {
        var world = new CombatWorld();
        var enemy = at == "an enemy that dies first" ? world.Enemy(new Vector3(0f, 0f, 40f), hitPoints: 50f) : null;
        if (at == "a building") world.Wall(30f);
        int deaths = 0;
        IronPatrol.Platform.Kits.Shooter.EnemyDamage.EnemyKilled += () => deaths++;
        var rocket = Launch(world);
        world.Runner.RunFrames(10);
        // 100 damage against 50 hit points kills the enemy while the rocket is still on its way.
        // In the other two cases there is no enemy and the call is skipped.
        enemy?.ApplyDamage(100f, Vector3.Zero, Vector3.Zero, null, true, false, null, 0f);

        Assert.True(world.Runner.RunUntil(() => rocket.Ended, 60 * 8), "the rocket flies on for good");
        world.Seconds(6.0);
        // Either ending is accepted: a rocket put away altogether, or one still active with its
        // mesh hidden. It only must not remain visible.
        Assert.False(rocket.GetComponent<MeshRenderer>()!.Enabled && rocket.Owner.ActiveSelf);
        Assert.Equal(enemy == null ? 0 : 1, deaths);
        Assert.DoesNotContain(LogLevel.Error, world.Log.Levels);
        // The launcher still works after each of them.
        world.Seconds(5.0);
        // At least 11 s have gone by since the first rocket ended, which is longer than the
        // button's 10 s cool-down.
        var next = Launch(world);
        Assert.False(next.Ended);
    }

    [Fact]
    public void A_press_while_the_launcher_is_not_out_fires_nothing_and_leaves_the_button_working()
    {
        var world = new CombatWorld();
        var launcher = world.Weapons.RobotLauncher;
        launcher.Owner.SetActive(false);
        world.Manager.OnRocketFirePressed();
        // One second is far less than the 10 s cool-down. A button that works now was therefore
        // never disabled, or was released at once, and did not just recover by waiting.
        world.Seconds(1.0);
        Assert.True(world.Hud.rocketLauncherButton.Interactable);
        Assert.Null(launcher.LastRocket);
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("not started", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rocket_that_met_a_building_goes_back_to_its_pool_after_its_explosion_and_flies_again_from_the_launcher()
    {
        var world = new CombatWorld();
        world.Wall(25f);
        // Two criminals out of the way, behind the robot.
        world.Enemy(new Vector3(30f, 0f, -30f), name: "one");
        world.Enemy(new Vector3(-30f, 0f, -30f), name: "two");
        var rocket = Launch(world);
        Assert.Equal(2, rocket.enemiesInScene.Count);
        Assert.True(world.Runner.RunUntil(() => rocket.Ended, 120), "the rocket never arrived");
        // The waits close in on 5 s: the spent rocket is still active at 4.8 s and gone at 5.1 s.
        world.Seconds(4.8);
        Assert.True(rocket.Owner.ActiveSelf, "the rocket went before its explosion was over");
        world.Seconds(0.3);
        Assert.False(rocket.Owner.ActiveSelf, "the rocket is left in the street");

        var next = Launch(world);
        // The same instance comes back, so whatever the first flight changed has to be reset:
        // Ended, the mesh and the list of enemies. Flight goes up to 2 to tell the two flights
        // apart.
        Assert.Same(rocket, next);
        Assert.Equal(2, next.Flight);
        Assert.False(next.Ended);
        Assert.True(next.GetComponent<MeshRenderer>()!.Enabled);
        // Two and not four: the list is filled afresh for the new flight, not added to.
        Assert.Equal(2, next.enemiesInScene.Count);
        var spawn = world.Weapons.RobotLauncher.rocketSpawn_Point!.Transform.Position;
        // Launch has already run a frame, so the rocket may be up to one step of its velocity away
        // from the mouth.
        Assert.True(Vector3.Distance(spawn, next.Transform.Position) <= next.velocity + 1e-3f,
            $"the rocket starts at {next.Transform.Position}, the launcher's mouth is at {spawn}");
    }

    [Fact]
    public void An_enemys_rocket_zone_does_not_end_the_next_flight_of_the_same_rocket()
    {
        var world = new CombatWorld();
        world.WithoutCrosshair(); // the launcher's own line
        // Enough hit points to survive both the zone and the direct hit.
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), hitPoints: 1e6f);
        var zone = world.Runtime.CreateObject("zone", enemy.Owner);
        // The zone surrounds the enemy's body with a radius of 3.5 m, so the rocket has to cross
        // it before it can reach the body.
        zone.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 3.5f;
        zone.AddComponent<RocketDamage_AreaHandler>().isEnemy = true;
        var rocket = Launch(world);
        Assert.True(world.Runner.RunUntil(() => rocket.Ended, 120), "the rocket never arrived");
        world.Runner.Frame();
        // Through the zone into the body: 200 and 2000.
        Assert.Equal(1e6f - 2200f, enemy.HitPoints);
        Assert.False(rocket.Owner.ActiveSelf);

        // The next shot within the second takes the same rocket, this time far from the zone.
        world.Weapons.RobotLauncher.rocketLauncher_Clicked();
        world.Runner.Frame();
        var next = world.Weapons.RobotLauncher.LastRocket!;
        Assert.Same(rocket, next);
        var away = world.Runtime.CreateObject("away");
        // At 0.8 m a frame the rocket covers about 58 m in the 1.2 s below, so it cannot reach a
        // target 80 m off and end for that reason.
        away.Transform.Position = new Vector3(-80f, 2f, 0f);
        next.target = away;
        // Longer than the second after which a rocket caught by a zone is put away. Had that delay
        // from the first flight carried over, this rocket would be gone by now.
        world.Seconds(1.2);
        Assert.False(next.Ended);
        Assert.True(next.Owner.ActiveSelf);
        Assert.True(next.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_rocket_sent_at_an_enemy_behind_the_robot_flies_through_the_robot_to_it()
    {
        var world = new CombatWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, -25f), hitPoints: 5000f);
        world.Known(enemy);
        var reported = new List<SceneObject>();
        HomingMissile_Launcher.RocketFired += (e, _) => reported.Add(e);
        var rocket = Launch(world);
        Assert.True(world.Runner.RunUntil(() => rocket.Ended, 240), "the rocket never arrived");
        // The robot stands between the launcher's line and an enemy behind it, so this also shows
        // that the robot's own body did not stop the rocket.
        Assert.Same(enemy.Owner, rocket.MetCollider!.Owner);
        Assert.Equal([enemy.Owner], reported);
        Assert.Equal(3000f, enemy.HitPoints);
    }

    // The robot at the origin faces +Z; the launcher's marker goes on the enemy to aim at, or along its line.
    [Theory]
    [InlineData(8f, 40f, 35f, 15f, "A")]   // both within the cone: the one nearest the line, though further
    [InlineData(60f, 20f, 90f, 40f, "A")]  // both outside the cone: the nearer
    [InlineData(170f, 30f, float.NaN, 0f, "A")] // behind, within 75 m
    [InlineData(170f, 80f, float.NaN, 0f, "")]  // behind and beyond 75 m
    [InlineData(5f, 155f, float.NaN, 0f, "")]   // within the cone and beyond 150 m
    public void The_rocket_homes_on_the_enemy_nearest_the_launchers_line(float degA, float metresA, float degB, float metresB, string picked)
    {
        // The cases show the order of choice: inside the cone the smallest angle wins, so A at 8°
        // and 40 m beats B at 35° and 15 m. Outside the cone distance decides, so A at 20 m beats
        // B at 40 m. An enemy out of range leaves the marker with nothing to follow.
        var world = new CombatWorld();
        world.WithoutCrosshair(); // the launcher's own line
        EnemyDamage Place(string name, float degrees, float metres)
        {
            // Angles are measured from +Z, the way the robot faces, towards +X. 170° at 30 m gives
            // about x = 5.2, z = -29.5, which is behind the robot.
            float rad = degrees * MathF.PI / 180f;
            var e = world.Enemy(new Vector3(metres * MathF.Sin(rad), 0f, metres * MathF.Cos(rad)), name: name);
            e.GetComponent<CapsuleCollider>()!.Radius = 0.3f;
            world.Known(e);
            return e;
        }
        var a = Place("A", degA, metresA);
        // NaN marks a case with no second enemy. It has to be tested with IsNaN, since NaN is not
        // equal even to itself.
        if (!float.IsNaN(degB)) Place("B", degB, metresB);
        world.Runner.Frame();
        var rocket = Launch(world);
        var marker = world.Weapons.RobotLauncher.aimMarker!;
        // The rocket homes on the marker and never directly on the enemy, so the choice of enemy
        // is read from the marker's Following.
        Assert.Same(marker.Owner, rocket.target);
        if (picked == "")
        {
            // Nothing to aim at: the marker stands 150 m along the line.
            Assert.Null(marker.Following);
            // The extra 0.45 m is how far ahead of the origin the line starts.
            Assert.Equal(150.45f, marker.Transform.Position.Z, 1);
        }
        else
        {
            Assert.Equal(picked, marker.Following!.Owner.Name);
            // Riding on the enemy, above its feet.
            Assert.Equal(a.Transform.Position.X, marker.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void The_rockets_mark_rides_on_a_running_enemy_at_chest_height_and_stays_where_it_fell()
    {
        var world = new CombatWorld();
        world.WithoutCrosshair();
        var enemy = world.Enemy(new Vector3(0f, 0f, 30f));
        world.Known(enemy);
        world.Runner.Frame();
        Launch(world);
        var marker = world.Weapons.RobotLauncher.aimMarker!;
        // 0.7 of the enemy's 1.6 m eye height above its feet.
        Assert.Equal(new Vector3(0f, 1.12f, 30f), marker.Transform.Position, new Vector3Near(0.01f));

        enemy.Transform.Position = new Vector3(6f, 0f, 34f);
        world.Runner.Frame();
        Assert.Equal(new Vector3(6f, 1.12f, 34f), marker.Transform.Position, new Vector3Near(0.01f));

        // Fallen and gone from the street: the mark stays where it was.
        enemy.Owner.SetActive(false);
        // The marker lets go of a fallen enemy on the next frame, so Following is checked only
        // after one has run.
        world.Runner.Frame();
        Assert.Null(marker.Following);
        // Moving the inactive enemy shows up a marker that still follows it: it would jump to this
        // place.
        enemy.Transform.Position = new Vector3(-20f, 0f, 10f);
        world.Runner.Frame();
        Assert.Equal(new Vector3(6f, 1.12f, 34f), marker.Transform.Position, new Vector3Near(0.01f));
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors that lie within a distance of each other, measured between
    /// the points and not axis by axis.
    /// </summary>
    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void With_no_enemy_about_the_rocket_homes_on_the_first_wall_along_the_launchers_line()
    {
        var world = new CombatWorld();
        world.WithoutCrosshair(); // the launcher's own line
        world.Wall(30f);
        var rocket = Launch(world);
        var marker = world.Weapons.RobotLauncher.aimMarker!;
        Assert.Null(marker.Following);
        // The marker sits on the near face of the wall, half a metre before the 30 m it was placed
        // at.
        Assert.Equal(29.5f, marker.Transform.Position.Z, 2);
        Assert.True(world.Runner.RunUntil(() => rocket.Ended, 120), "the rocket never arrived");
        Assert.Equal("wall", rocket.MetCollider!.Owner.Name);
    }
}
