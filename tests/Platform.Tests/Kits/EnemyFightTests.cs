/*
 * Runs whole scenes to check how enemies find the player, move and shoot, on foot and as jets. A
 * test sets up a ShooterStreet, places the player, buildings and enemies, then steps frames so
 * that the enemy's brain, the street's shared perception and the gun act on each other. What the
 * enemy sees shows in its state, its movement and its shots, and shots that hit the player come
 * back through the static ConsumePlayerHealth event. Some tests aim and fire the gun directly to
 * measure it alone. Jet builds the aircraft that the flying tests share.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Platform.Tests.Kits;

/// <summary>
/// Shares its collection with the other tests that use the shooter's static events, so xUnit
/// doesn't run them in parallel; a shot in one would otherwise land in another's damage list.
/// </summary>
[Collection("shooter statics")]
public sealed class EnemyFightTests
{
    /// <summary>
    /// The building is 10 m wide, so it covers x from -5 to 5. The line to the player at x = 20, z
    /// = 25 is already at x = 7.2 where the building begins at z = 9, and passes clear. The two
    /// cases behind the enemy differ in distance alone: 3 m is noticed, 20 m is not.
    /// </summary>
    public static TheoryData<string, Vector3, bool, bool> SightCases => new()
    {
        // case, player position, a building across the street between them, expected: seen
        { "open street ahead", new Vector3(0f, 0f, 25f), false, true },
        { "behind a building", new Vector3(0f, 0f, 25f), true, false },
        { "beside the building, in the open", new Vector3(20f, 0f, 25f), true, true },
        { "beyond sight range", new Vector3(0f, 0f, 60f), false, false },
        { "behind its back", new Vector3(0f, 0f, -20f), false, false },
        { "close behind its back", new Vector3(0f, 0f, -3f), false, true },
    };

    [Theory]
    [MemberData(nameof(SightCases))]
    public void An_enemy_sees_the_player_across_an_open_street_but_not_through_a_building(string @case, Vector3 player, bool building, bool seen)
    {
        using var street = new ShooterStreet();
        street.Player.Transform.Position = player;
        if (building) street.Building(new Vector3(0f, 0f, 12f), new Vector3(10f, 15f, 6f));
        var enemy = street.Enemy(Vector3.Zero, Vector3.UnitZ);
        enemy.SightRange = 45f;

        street.Frames(10);

        Assert.True(seen == enemy.SeesTarget, @case);
        Assert.Equal(seen, enemy.IsEngaged);
        if (!seen) Assert.Equal(EnemyState.Idle, enemy.State);
        // A player out of range or well behind may be ruled out without a line test. The building
        // case needs one, or the enemy could be blind for some other reason.
        Assert.True(enemy.SightTests > 0 || player.Z >= 45f || player.Z < -5f, "a line test decided it");
    }

    [Fact]
    public void Sight_tests_are_spread_over_frames()
    {
        using var street = new ShooterStreet();
        street.Player.Transform.Position = new Vector3(0f, 0f, 20f);
        street.Perception.SightChecksPerFrame = 4;
        var enemies = new List<EnemyBrain>();
        // Twelve in a row 2 m apart, from x = -11 to 11. At four tests a frame a full round takes
        // three frames.
        for (int i = 0; i < 12; i++) enemies.Add(street.Enemy(new Vector3(i * 2f - 11f, 0f, 0f), Vector3.UnitZ, name: $"e{i}"));

        street.Frames(2);
        Assert.True(street.Perception.SightTestsLastFrame <= 4);
        street.Frames(3);
        // Every enemy had its turn within three frames of four tests each.
        Assert.All(enemies, e => Assert.True(e.SightTests >= 1, $"{e.Name} never looked"));
        // Five frames of four tests give at most 20 for twelve enemies, so a fair round reaches
        // nobody a third time.
        Assert.All(enemies, e => Assert.True(e.SightTests <= 2, $"{e.Name} looked {e.SightTests} times"));
    }

    [Fact]
    public void An_enemy_that_sees_the_player_chases_to_firing_distance_and_shoots_for_damage_between_d_and_2d()
    {
        using var street = new ShooterStreet();
        street.Player.Transform.Position = new Vector3(0f, 0f, 40f);
        var enemy = street.Enemy(Vector3.Zero, Vector3.UnitZ, shotDamage: 3f);
        enemy.FireDistance = 15f;
        // Sidestepping would blur the distance it ends up at, which is measured below.
        enemy.Strafes = false;
        var gun = enemy.GetComponent<EnemyAttack>()!;
        var damages = new List<float>();
        EnemyAttack.ConsumePlayerHealth += damages.Add;
        var states = new List<EnemyState>();
        enemy.StateChanged += (_, _, next) => states.Add(next);

        street.Frames(10);
        // At 40 m the player is in sight but far beyond the 15 m firing distance, so the enemy
        // closes in and holds its fire.
        Assert.Equal(EnemyState.Chase, enemy.State);
        Assert.Equal(0, gun.ShotsFired);

        street.Seconds(8f);
        float distance = Vector3.Distance(enemy.Transform.Position, street.Player.Transform.Position);
        Assert.True(distance < 17f && distance > 8f, $"closed to firing distance, stands at {distance} m");
        Assert.Contains(EnemyState.Attack, states);
        Assert.True(gun.ShotsFired >= 5, $"fired {gun.ShotsFired} shots");
        Assert.NotEmpty(damages);
        Assert.All(damages, d => Assert.InRange(d, 3f, 6f));
        // A range, not one value: the damage is drawn anew for each shot.
        Assert.True(damages.Distinct().Count() > 1);
    }

    [Fact]
    public void An_enemy_facing_the_player_across_a_building_never_fires_and_the_player_takes_nothing()
    {
        using var street = new ShooterStreet();
        street.Player.Transform.Position = new Vector3(0f, 0f, 20f);
        street.Building(new Vector3(0f, 0f, 10f), new Vector3(30f, 15f, 6f));
        var enemy = street.Enemy(Vector3.Zero, Vector3.UnitZ);
        int hits = 0;
        EnemyAttack.ConsumePlayerHealth += _ => hits++;

        street.Seconds(5f);

        Assert.False(enemy.SeesTarget);
        Assert.Equal(0, enemy.GetComponent<EnemyAttack>()!.ShotsFired);
        Assert.Equal(0, hits);
        Assert.Equal(EnemyState.Idle, enemy.State);
    }

    /// <summary>
    /// Tag and marker are needed together; each of the two middle cases has one without the other.
    /// </summary>
    public static TheoryData<string, string, bool, bool> ShotTargets => new()
    {
        // what stands in the line of fire: its tag, whether it carries the player's marker, expected: raised
        { "the player", "Player", true, true },
        { "a prop tagged Player without the marker", "Player", false, false },
        { "the marker without the tag", "Untagged", true, false },
        { "a wall", "Envirenment", false, false },
    };

    [Theory]
    [MemberData(nameof(ShotTargets))]
    public void Only_a_shot_that_hits_the_player_raises_ConsumePlayerHealth(string @case, string tag, bool marker, bool raised)
    {
        using var street = new ShooterStreet();
        // The street's own player stands 30 m to the side, out of the line of fire, so a reported
        // hit can only come from the thing.
        street.Player.Transform.Position = new Vector3(30f, 0f, 0f);
        var thing = street.Rt.CreateObject("thing");
        thing.Tag = tag;
        thing.Transform.Position = new Vector3(0f, 1f, 10f);
        // Spans z from 9.5 to 10.5 and height from 0 to 2, so a shot aimed at a height of 1.4 m
        // meets its front.
        thing.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 1f);
        if (marker) thing.AddComponent<StandInPlayer>();
        var enemy = street.Enemy(Vector3.Zero, Vector3.UnitZ, shotDamage: 4f);
        var gun = enemy.GetComponent<EnemyAttack>()!;
        gun.BaseSpread = 0f;
        var damages = new List<float>();
        EnemyAttack.ConsumePlayerHealth += damages.Add;
        street.Frames(1);

        gun.Aim(new Vector3(0f, 1.4f, 10f), 0f);
        bool hitPlayer = gun.FireOnce();

        Assert.True(raised == hitPlayer, @case);
        Assert.Equal(raised ? 1 : 0, damages.Count);
        if (raised) Assert.InRange(damages[0], 4f, 8f);
        // The shot ends on the near face of what it hit, 9 m from the muzzle half a metre ahead of the enemy.
        Assert.Equal(9f, Vector3.Distance(gun.LastShotFrom, gun.LastShotTo), 2);
    }

    [Fact]
    public void Spread_grows_with_distance_and_with_the_players_speed()
    {
        using var street = new ShooterStreet();
        var enemy = street.Enemy(Vector3.Zero, Vector3.UnitZ);
        var gun = enemy.GetComponent<EnemyAttack>()!;
        street.Frames(1);

        // Counts the hits out of 200 shots at one distance and speed. The speed is only told to
        // the gun while the player stands still, so misses come from the spread and not from a
        // moving target. The frame steps the world after the player's move and before the first
        // shot.
        int HitsOf(float distance, float speed)
        {
            street.Player.Transform.Position = new Vector3(0f, 0f, distance);
            street.Frames(1);
            int hits = 0;
            for (int i = 0; i < 200; i++)
            {
                gun.Aim(new Vector3(0f, 1f, distance), speed);
                if (gun.FireOnce()) hits++;
            }
            return hits;
        }

        int nearStill = HitsOf(5f, 0f);
        int farStill = HitsOf(45f, 0f);
        int farRunning = HitsOf(45f, 12f);

        Assert.Equal(200, nearStill);
        Assert.True(farStill < nearStill, $"far {farStill} of 200");
        // Shots scatter at random, so the test asks for a wide gap: running must cost more than
        // half of the hits made on a player standing still.
        Assert.True(farRunning < farStill / 2, $"running {farRunning}, still {farStill}");
        Assert.True(gun.SpreadFor(45f, 12f) > gun.SpreadFor(45f, 0f) && gun.SpreadFor(45f, 0f) > gun.SpreadFor(5f, 0f));
    }

    /// <summary>
    /// At 1/30 s a frame, the gap of 1/4 s between shots is 7.5 frames. That is no whole number, so
    /// a gun that rounds each gap up to full frames falls behind its rate.
    /// </summary>
    public static TheoryData<float, float, int, float> Cadences => new()
    {
        // frame time, shots a second, burst length, burst pause: over 10 s
        { 1f / 60f, 4f, 4, 1f },
        { 1f / 30f, 4f, 4, 1f },
        { 0.05f, 10f, 5, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Cadences))]
    public void The_gun_fires_at_its_rate_in_bursts_whatever_the_frame_time(float frameTime, float rate, int burst, float pause)
    {
        using var street = new ShooterStreet(frameTime);
        street.Player.Transform.Position = new Vector3(0f, 0f, 10f);
        var enemy = street.Enemy(new Vector3(0f, 0f, -100f), -Vector3.UnitZ);
        // With the brain off, only the test aims the gun and holds its trigger.
        enemy.Enabled = false;
        var gun = enemy.GetComponent<EnemyAttack>()!;
        gun.FireRate = rate;
        gun.BurstLength = burst;
        gun.BurstPause = pause;
        street.Frames(1);
        gun.Aim(new Vector3(0f, 1f, -200f), 0f);
        gun.TriggerHeld = true;

        street.Seconds(10f);

        // A burst of n shots takes (n - 1) gaps of 1/rate, then the pause and one gap more.
        float cycle = burst / rate + pause;
        // Rate 4, burst 4 and pause 1 give a cycle of 2 s, so 20 shots in 10 s. Rate 10, burst 5
        // and pause 0.5 give a cycle of 1 s and 50 shots. One burst either way covers a run that
        // ends partway through a cycle.
        float expected = 10f / cycle * burst;
        Assert.InRange(gun.ShotsFired, expected - burst, expected + burst);
    }

    [Fact]
    public void Gunfire_is_heard_within_hearing_range_and_sends_the_enemy_to_look()
    {
        using var street = new ShooterStreet();
        street.Player.Transform.Position = new Vector3(0f, 0f, -30f);
        var near = street.Enemy(new Vector3(0f, 0f, 0f), Vector3.UnitZ, name: "near");
        var far = street.Enemy(new Vector3(100f, 0f, 0f), Vector3.UnitZ, name: "far");
        // The noise comes from 30 m away for the near enemy and from about 104 m for the far one.
        near.HearingRange = far.HearingRange = 40f;
        street.Frames(5);
        Assert.Equal(EnemyState.Idle, near.State);

        street.Perception.ReportGunfire(street.Player.Transform.Position, 60f, street.Player.Transform);
        street.Frames(1);

        Assert.Equal(EnemyState.Investigate, near.State);
        Assert.Equal(EnemyState.Idle, far.State);
        // It goes to look, turns toward the noise, and then sees the player standing there.
        street.Seconds(3f);
        Assert.True(near.SeesTarget);
        Assert.True(near.IsEngaged);
    }

    [Fact]
    public void An_enemy_remembers_where_it_last_saw_the_player_searches_there_and_gives_up()
    {
        using var street = new ShooterStreet();
        street.Player.Transform.Position = new Vector3(0f, 0f, 12f);
        // Covers x from 15 to 25 and z from -3 to 27, between the street and the hiding place at x
        // = 40.
        street.Building(new Vector3(20f, 0f, 12f), new Vector3(10f, 15f, 30f));
        var enemy = street.Enemy(Vector3.Zero, Vector3.UnitZ);
        enemy.LoseSeconds = 3f;
        enemy.SearchSeconds = 2f;
        // Kept out of cover so that it walks to the spot where it last saw the player.
        enemy.UsesCover = false;
        street.Frames(10);
        Assert.True(enemy.SeesTarget);
        // Read after the last frame with the player in view, and the player is moved before the
        // next one, so the remembered position must match exactly.
        var seenAt = street.Player.Transform.Position;

        // The player slips behind the building, out of every line from the street.
        street.Player.Transform.Position = new Vector3(40f, 0f, 12f);
        street.Seconds(1f);
        Assert.False(enemy.SeesTarget);
        Assert.Equal(seenAt, enemy.LastSeenPosition);
        Assert.True(enemy.IsEngaged);

        // Four seconds unseen in all, past the 3 s of LoseSeconds, so the chase has turned into a
        // search.
        street.Seconds(3f);
        Assert.Equal(EnemyState.Search, enemy.State);
        Assert.True(Vector3.Distance(seenAt, enemy.Transform.Position) < 1.5f, "it went to where it last saw the player");

        street.Seconds(10f);
        Assert.False(enemy.IsEngaged);
        Assert.True(Vector3.Distance(Vector3.Zero, enemy.Transform.Position) < 1.5f, "back at its post");
    }

    [Fact]
    public void An_enemy_that_is_shot_from_out_of_sight_turns_on_the_attacker()
    {
        using var street = new ShooterStreet();
        street.Player.Transform.Position = new Vector3(0f, 0f, -25f);
        var enemy = street.Enemy(Vector3.Zero, Vector3.UnitZ);
        street.Frames(5);
        Assert.False(enemy.SeesTarget);

        enemy.GetComponent<EnemyDamage>()!.ApplyDamage(5f, Vector3.Zero, Vector3.Zero, street.Player.Transform, true, false, null, 0f);
        street.Seconds(2f);

        Assert.True(enemy.IsEngaged);
        Assert.True(enemy.SeesTarget);
    }

    // An enemy jet 40 m up and 150 m out, nose toward the player's street.
    private static EnemyBrain Jet(ShooterStreet street, float sightRange)
    {
        var o = street.Rt.CreateObject("enemy jet");
        o.Tag = "Enemy";
        o.Transform.Position = new Vector3(0f, 40f, 150f);
        o.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitZ);
        o.AddComponent<BoxCollider>().Size = new Vector3(6f, 1.5f, 8f);
        o.AddComponent<EnemyDamage>().MaxHitPoints = 100f;
        o.AddComponent<EnemyAttack>();
        var brain = o.AddComponent<EnemyBrain>();
        brain.Kind = EnemyKind.Jet;
        brain.SightRange = sightRange;
        // It looks all round, so whether it sees the player hangs on the range and on what stands
        // between them.
        brain.FieldOfView = 360f;
        return brain;
    }

    [Fact]
    public void An_enemy_jet_that_sees_the_player_makes_firing_runs_over_them_and_comes_round_again_above_the_roofs()
    {
        using var street = new ShooterStreet();
        var jet = Jet(street, sightRange: 400f);
        var gun = jet.GetComponent<EnemyAttack>()!;
        int passes = 0;
        bool over = false;
        // How far it flies on past the player between its first and its second pass.
        float beyond = 0f;
        float lowest = float.MaxValue;
        var last = jet.Transform.Position;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            street.Frames(1);
            var at = jet.Transform.Position;
            lowest = MathF.Min(lowest, at.Y);
            // 28 m/s whatever it does.
            Assert.Equal(28f / 60f, Vector3.Distance(last, at), 0.01f);
            last = at;
            float flat = new Vector2(at.X, at.Z).Length();
            bool overNow = flat < 12f;
            // Counts entries into the 12 m circle, not frames spent inside it, by comparing with
            // the flag of the frame before. The flag must therefore be updated after the count.
            if (overNow && !over) passes++;
            over = overNow;
            // Grows only from the first entry to the second, so the long way in and the later runs
            // leave it alone.
            if (passes == 1) beyond = MathF.Max(beyond, flat);
        }
        Assert.True(gun.ShotsFired > 0, "the jet never fired");
        Assert.True(passes >= 2, $"{passes} passes over the player in 40 s");
        // Straight on for its 60 m run before it turns back, not round in a tight circle over the player.
        Assert.True(beyond > 65f, $"only {beyond} m out between the passes");
        // It dives at 30 degrees at most: its runs stay well up.
        Assert.True(lowest > 15f, $"down to {lowest} m");
    }

    [Fact]
    public void An_enemy_jet_meets_a_target_flying_above_its_cruise_height_level_with_it_and_fires_on_it()
    {
        using var street = new ShooterStreet();
        // The player in the air, 50 m over the jet's cruise height: flying 40 m over it, the jet would never come in range.
        var body = street.Player.GetComponent<Rigidbody>()!;
        // Kinematic, so the player stays up at 90 m instead of falling.
        body.IsKinematic = true;
        street.Player.Transform.Position = new Vector3(0f, 90f, 0f);
        var jet = Jet(street, sightRange: 400f);
        jet.CruiseHeight = 40f;
        var gun = jet.GetComponent<EnemyAttack>()!;
        float nearestLevel = float.MaxValue;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            street.Frames(1);
            var off = jet.Transform.Position - street.Player.Transform.Position;
            // The height difference counts only within 30 m on the flat, where the jet makes its
            // pass. Staying at its cruise height of 40 m would leave a gap of 50 m.
            if (new Vector2(off.X, off.Z).Length() < 30f) nearestLevel = MathF.Min(nearestLevel, MathF.Abs(off.Y));
        }
        Assert.True(nearestLevel < 10f, $"its passes came no closer than {nearestLevel} m above or below");
        Assert.True(gun.ShotsFired > 0, "the jet never fired");
    }

    [Fact]
    public void An_enemy_jet_flies_over_a_block_taller_than_its_cruise_height_instead_of_through_it()
    {
        using var street = new ShooterStreet();
        // A skybridge across its run to the player, from 30 m to 60 m up: the jet comes in at 40 m,
        // while the player stays in sight under it.
        var bridge = street.Rt.CreateObject("skybridge");
        bridge.Transform.Position = new Vector3(0f, 45f, 75f);
        bridge.AddComponent<BoxCollider>().Size = new Vector3(40f, 30f, 16f);
        var jet = Jet(street, sightRange: 400f);
        bool crossed = false;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            street.Frames(1);
            var at = jet.Transform.Position;
            // The jet's box is 6 m wide and 8 m long, so half of each, 3 and 4, is added to half
            // the block's width and depth. The 1 m used for the height below is a little more than
            // half of the jet's 1.5 m.
            bool overIt = MathF.Abs(at.X) < 20f + 3f && MathF.Abs(at.Z - 75f) < 8f + 4f;
            Assert.False(overIt && at.Y > 30f - 1f && at.Y < 60f + 1f, $"inside the block at {at} (frame {frame})");
            // Passing above 61 m is required: a jet that flew round the block or under it would
            // satisfy the check above but leave this false.
            if (overIt && at.Y >= 60f + 1f) crossed = true;
        }
        Assert.True(crossed, "it never passed over the block");
    }

    [Fact]
    public void An_enemy_jet_that_sees_no_one_circles_its_post_at_its_height_and_holds_its_fire()
    {
        using var street = new ShooterStreet();
        // A sight range of 20 m, far short of the 150 m to the street, keeps the jet unaware of
        // the player.
        var jet = Jet(street, sightRange: 20f);
        var gun = jet.GetComponent<EnemyAttack>()!;
        var post = jet.Transform.Position;
        float furthest = 0f;
        // Holds the numbers of the quarters visited. The angle, from -pi to pi, is shifted to 0 to
        // 2 pi and divided by a quarter turn: straight along +Z, pi / 2 becomes 3. The remainder
        // folds the value 4, reached at exactly pi, back to 0.
        var seen = new HashSet<int>();
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            street.Frames(1);
            var off = jet.Transform.Position - post;
            furthest = MathF.Max(furthest, new Vector2(off.X, off.Z).Length());
            Assert.Equal(40f, jet.Transform.Position.Y, 0.5f);
            // Which way round it is: the quarter of the circle it is in.
            seen.Add((int)MathF.Floor((MathF.Atan2(off.Z, off.X) + MathF.PI) / (MathF.PI / 2f)) % 4);
        }
        Assert.False(jet.IsEngaged);
        Assert.Equal(0, gun.ShotsFired);
        Assert.InRange(furthest, 20f, 70f);
        // All four quarters, as seen from the post, mean that the circle goes round it and not off
        // to one side.
        Assert.Equal(4, seen.Count);
    }
}
