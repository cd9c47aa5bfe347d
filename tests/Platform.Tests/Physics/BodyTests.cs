/*
 * Checks how rigid bodies fall, collide, slide, push each other and answer to forces. Each test
 * builds a small scene with the Scenery helpers, runs a number of frames and compares positions
 * and velocities with values worked out by hand. The shared world uses frames of 0.02 s, the same
 * length as a physics step, so one frame is one step and 50 frames are one second. Contacts are
 * read from PhysicsProbe components, which must be added before the bodies touch.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Tests.Physics;

public sealed class BodyTests
{
    private readonly TestWorld _w = new(frameTime: 0.02f);

    private Runtime Rt => _w.Runtime;

    /// <summary>
    /// The outcome does not follow from width alone: the bench is 1.8 wide and still lets the box
    /// slip off, while a 1.2 by 1.2 post carries it. The rows fix where the line between falling
    /// and staying lies.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> PostCases => new()
    {
        // what stands under the middle of a 2 x 1 x 4 box dropped on it: width, depth, height; whether the box stays on top
        { "lamp post", 0.3f, 0.3f, 6f, false },
        { "bin", 0.6f, 0.6f, 0.9f, false },
        { "post off the middle", 0.3f, 0.3f, 3f, false },
        { "bench across the body", 1.8f, 0.6f, 0.5f, false },
        { "wall top along the body", 0.3f, 6f, 1f, false },
        { "wide block", 3f, 3f, 1f, true },
        { "post as wide as half the body", 1.2f, 1.2f, 1f, true },
    };

    [Theory]
    [MemberData(nameof(PostCases))]
    public void A_body_dropped_on_a_thin_post_comes_down_beside_it_not_on_top(string what, float width, float depth, float height, bool staysOnTop)
    {
        Scenery.Ground(Rt);
        // The row's name selects the offset, so renaming that row in PostCases would silently put
        // the post back in the middle.
        float off = what == "post off the middle" ? 0.6f : 0f;
        Scenery.Box(Rt, what, new Vector3(off, height * 0.5f, off), new Vector3(width, height, depth));
        // The box is 1 high and its centre starts 1 above the post's top, which leaves a gap of
        // 0.5 to fall through.
        var car = Scenery.Box(Rt, "car", new Vector3(0f, height + 1f, 0f), new Vector3(2f, 1f, 4f));
        Scenery.Body(car);

        _w.Frames(200);
        float y = car.Transform.Position.Y;
        if (staysOnTop)
        {
            Assert.Equal(height + 0.5f, y, 0.02f);
            return;
        }
        Assert.Equal(0.5f, y, 0.02f);
        // Clear of the post: its footprint no longer covers it.
        var p = car.Transform.Position;
        // Being clear along one axis is enough. Half the car plus half the post must lie between
        // the centres: for the 0.3 post that is 1.15 in X or 2.15 in Z, less 0.02 of allowed
        // overlap.
        bool clear = MathF.Abs(p.X - off) >= 1f + width * 0.5f - 0.02f || MathF.Abs(p.Z - off) >= 2f + depth * 0.5f - 0.02f;
        Assert.True(clear, $"{what} still under the body at {p}");
    }

    /// <summary>
    /// The shortest way out would be the wrong one. The car's top is at y = 1 and the building's
    /// foot at 0, so 1 m down is less than 1.18 m sideways, yet down leads into the ground. The
    /// second case starts 2 cm up, so that the result does not hang on the car touching the ground
    /// already.
    /// </summary>
    [Theory]
    // a 3.46 x 1 x 4.7 car whose side reaches 1.18 m into a 20 m building standing on the ground
    [InlineData("resting on the ground", 0.5f)]
    [InlineData("a hair above the ground", 0.52f)]
    public void A_body_with_a_buildings_foot_inside_it_goes_out_sideways_not_down_into_the_ground(string how, float y)
    {
        Scenery.Ground(Rt);
        Scenery.Box(Rt, "building", new Vector3(-10f, 10f, 0f), new Vector3(20f, 20f, 20f));
        var car = Scenery.Box(Rt, "car", new Vector3(0.55f, y, 5f), new Vector3(3.46f, 1f, 4.7f));
        Scenery.Body(car).Constraints = RigidbodyConstraints.FreezeRotation;

        _w.Frames(60);
        var p = car.Transform.Position;
        // The building's face is at x = 0 and half the car is 1.73, so it is just clear at x =
        // 1.73. The bounds allow 1 cm of overlap and about 7 cm of gap.
        Assert.True(p.X >= 1.72f, $"{how}: still in the building at {p}");
        Assert.True(p.X < 1.8f, $"{how}: pushed further than clear, to {p}");
        Assert.Equal(0.5f, p.Y, 0.02f);
        Assert.Equal(5f, p.Z, 1e-3f);
    }

    /// <summary>
    /// The counterpart to the building's foot: with free space below, down is the right way out.
    /// The crate starts with its top at 3.3, 0.3 inside the awning whose underside is at 3, and so
    /// must end with its centre at 2.5.
    /// </summary>
    [Fact]
    public void A_body_rising_into_the_underside_of_a_solid_is_still_pushed_down_out_of_it()
    {
        Scenery.Ground(Rt);
        Scenery.Box(Rt, "awning", new Vector3(0f, 3.5f, 0f), new Vector3(6f, 1f, 6f));
        var crate = Scenery.Box(Rt, "crate", new Vector3(0f, 2.8f, 0f), Vector3.One);
        // Without gravity only the push out of the solid can move the crate down, so falling
        // cannot make the test pass.
        Scenery.Body(crate, gravity: false);

        _w.Frames(5);
        var p = crate.Transform.Position;
        Assert.True(p.Y <= 2.5f + 0.02f, $"still in the awning at {p}");
        Assert.Equal(0f, p.X, 1e-3f);
        Assert.Equal(0f, p.Z, 1e-3f);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void A_dropped_body_comes_to_rest_on_the_ground_and_stays_there(string shape)
    {
        Scenery.Ground(Rt, top: 1f);
        var crate = Scenery.Shape(Rt, "crate", shape, new Vector3(3f, 12f, -2f));
        var body = Scenery.Body(crate);

        // Three seconds are ample: the fall of about 10.5 m takes roughly 1.5 s.
        _w.Frames(150);
        float rest = 1f + Scenery.HalfHeight(shape);
        Assert.Equal(rest, crate.Transform.Position.Y, 0.002f);
        // One step of gravity adds 9.81 * 0.02, about 0.2, to the velocity, so the limit lets that
        // much show on a resting body.
        Assert.True(body.Velocity.Length() < 0.25f, $"still moving at {body.Velocity}");

        // The extremes start reversed so that the first sample replaces both. Watching five more
        // seconds catches a slow sinking or a jitter that one reading would miss.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 250; i++)
        {
            _w.Frame();
            low = MathF.Min(low, crate.Transform.Position.Y);
            high = MathF.Max(high, crate.Transform.Position.Y);
        }
        Assert.True(high - low < 1e-3f, $"jittered between {low} and {high}");
        Assert.True(low > rest - 0.01f, "sank into the ground");
        Assert.Equal(3f, crate.Transform.Position.X, 1e-4f);
        Assert.Equal(-2f, crate.Transform.Position.Z, 1e-4f);
    }

    /// <summary>
    /// At 60 m/s a body covers 1.2 m in a step and at 250 m/s 5 m, against a wall 0.5 thick, so a
    /// check at the end of each step alone would miss the wall.
    /// </summary>
    [Theory]
    [InlineData("sphere", 60f)]
    [InlineData("box", 60f)]
    [InlineData("capsule", 60f)]
    [InlineData("sphere", 250f)]
    [InlineData("small", 60f)]
    public void A_fast_body_does_not_pass_through_a_thin_wall(string shape, float speed)
    {
        Scenery.Box(Rt, "wall", new Vector3(0f, 0f, 20f), new Vector3(10f, 10f, 0.5f));
        // "small" is no Scenery shape but a sphere scaled to a tenth, which brings its radius down
        // to 0.05; that is why reach differs below.
        var mover = shape == "small"
            ? Scenery.Shape(Rt, "mover", "sphere", Vector3.Zero)
            : Scenery.Shape(Rt, "mover", shape, Vector3.Zero);
        if (shape == "small") mover.Transform.LocalScale = new Vector3(0.1f);
        var body = Scenery.Body(mover, gravity: false);
        body.Velocity = new Vector3(0f, 0f, speed);

        _w.Frames(50);

        float reach = shape == "small" ? 0.05f : 0.5f;
        // The near face is at 20 - 0.25 = 19.75, and the centre stops its own reach short of it.
        // After one second an unhindered body would be at least 60 m away.
        Assert.Equal(19.75f - reach, mover.Transform.Position.Z, 0.01f);
        Assert.Equal(0f, body.Velocity.Z, 1e-3f);
    }

    /// <summary>
    /// At 50 m/s the ball moves 1 m per step, so the start offsets shift where its steps land
    /// relative to the wall. A fault that shows up only at certain positions is caught this way.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(0.25f, 50f)]
    [InlineData(0.5f, 50f)]
    [InlineData(0.75f, 50f)]
    [InlineData(0.4f, 120f)]
    public void A_body_stops_at_a_wall_however_thin_wherever_its_steps_fall(float start, float speed)
    {
        // A 5 cm wall: only sub-steps no longer than a quarter of the ball keep it from being pushed out the far side.
        Scenery.Box(Rt, "wall", new Vector3(0f, 0f, 10f), new Vector3(10f, 10f, 0.05f));
        var ball = Scenery.Shape(Rt, "ball", "sphere", new Vector3(0f, 0f, start));
        var body = Scenery.Body(ball, gravity: false);
        body.Velocity = new Vector3(0f, 0f, speed);

        _w.Frames(20);

        Assert.Equal(10f - 0.025f - 0.5f, ball.Transform.Position.Z, 0.02f);
    }

    /// <summary>
    /// The centres are 0.6 apart and the spheres need 1, so 0.4 has to be shared out. With masses 1
    /// and 3 the first moves 0.3 and the second 0.1, a ratio of 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(3f, 1f)]
    [InlineData(2f, 2f)]
    public void Overlapping_bodies_are_pushed_apart_the_lighter_one_further(float massA, float massB)
    {
        var a = Scenery.Shape(Rt, "a", "sphere", new Vector3(-0.3f, 0f, 0f));
        var b = Scenery.Shape(Rt, "b", "sphere", new Vector3(0.3f, 0f, 0f));
        Scenery.Body(a, gravity: false).Mass = massA;
        Scenery.Body(b, gravity: false).Mass = massB;

        _w.Frame();

        // Both distances are measured outwards, so they are positive when the spheres part and
        // their ratio can be compared directly.
        float movedA = -0.3f - a.Transform.Position.X;
        float movedB = b.Transform.Position.X - 0.3f;
        Assert.True(b.Transform.Position.X - a.Transform.Position.X >= 1f - 0.02f, $"{a.Transform.Position} / {b.Transform.Position}");
        // Each moves by the other's share of the mass.
        Assert.Equal(massB / massA, movedA / movedB, 0.01f);
        Assert.Equal(0f, a.Transform.Position.Y, 1e-5f);
    }

    [Fact]
    public void A_body_driven_into_a_wall_at_a_slant_slides_along_it()
    {
        Scenery.Box(Rt, "wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 10f, 100f));
        var car = Scenery.Shape(Rt, "car", "box", Vector3.Zero);
        var body = Scenery.Body(car, gravity: false);
        body.Velocity = new Vector3(30f, 0f, 40f);

        // Half a second: the car meets the wall after about 0.13 s and slides for the rest, so
        // lost speed along the wall would show in Z.
        _w.Frames(25);

        // Stopped at the wall's face (x = 4.5) less its half width, the along-wall speed kept.
        var p = car.Transform.Position;
        Assert.Equal(4f, p.X, 1e-3f);
        Assert.Equal(0f, body.Velocity.X, 1e-4f);
        Assert.Equal(40f, body.Velocity.Z, 1e-3f);
        Assert.Equal(40f * 0.5f, p.Z, 0.01f);
    }

    /// <summary>
    /// At 8 m/s the ball reaches the wall after about 0.13 s, while still high up, so it has to
    /// slide down the wall before landing. It ends with its radius of 0.5 kept from the wall's face
    /// at x = 1.5 and from the floor.
    /// </summary>
    [Fact]
    public void A_body_falling_into_a_corner_rests_against_floor_and_wall()
    {
        Scenery.Ground(Rt);
        Scenery.Box(Rt, "wall", new Vector3(2f, 5f, 0f), new Vector3(1f, 10f, 10f));
        var ball = Scenery.Shape(Rt, "ball", "sphere", new Vector3(0f, 6f, 0f));
        Scenery.Body(ball).Velocity = new Vector3(8f, 0f, 0f);

        _w.Frames(200);

        Assert.Equal(new Vector3(1f, 0.5f, 0f), ball.Transform.Position, new Tolerance3(2e-3f));
    }

    [Fact]
    public void Touching_the_ground_reports_one_contact_enter_to_both_sides()
    {
        var ground = Scenery.Ground(Rt);
        var groundProbe = ground.AddComponent<PhysicsProbe>();
        var rocket = Scenery.Shape(Rt, "rocket", "sphere", new Vector3(0f, 3f, 0f));
        Scenery.Body(rocket);
        var rocketProbe = rocket.AddComponent<PhysicsProbe>();

        _w.Frames(120);

        // The rocket goes on lying on the ground for most of the 120 frames, so a single entry
        // shows that lasting contact is not reported anew each step.
        Assert.Equal(["contact:ground"], rocketProbe.Journal);
        Assert.Equal(["contact:rocket"], groundProbe.Journal);
        var seenByRocket = rocketProbe.Contacts[0];
        // The normal points towards the object that receives the report: up for the rocket, down
        // for the ground.
        Assert.Equal(Vector3.UnitY, seenByRocket.Normal, new Tolerance3(1e-4f));
        // A fall of 2.5 m gives about 7 m/s. The velocity must be the one before the collision
        // stopped the rocket, or it would be near zero.
        Assert.True(seenByRocket.RelativeVelocity.Y < -5f, $"impact speed {seenByRocket.RelativeVelocity}");
        Assert.Equal(0f, seenByRocket.Point.Y, 0.01f);
        Assert.Same(rocket.GetComponent<Collider>(), groundProbe.Contacts[0].Collider);
        Assert.Equal(-Vector3.UnitY, groundProbe.Contacts[0].Normal, new Tolerance3(1e-4f));
    }

    [Fact]
    public void Leaving_the_ground_and_landing_again_is_a_second_contact()
    {
        Scenery.Ground(Rt);
        var robot = Scenery.Shape(Rt, "robot", "capsule", new Vector3(0f, 1f, 0f));
        var body = Scenery.Body(robot);
        var probe = robot.AddComponent<PhysicsProbe>();
        // These frames let the capsule settle, so that the first contact is in the journal before
        // the jump.
        _w.Frames(10);
        // At 5 m/s upwards the jump lasts about 1 s, or 51 frames, so the hundred that follow
        // include the landing.
        body.Velocity = new Vector3(0f, 5f, 0f);
        _w.Frames(100);
        Assert.Equal(["contact:ground", "contact:ground"], probe.Journal);
    }

    /// <summary>
    /// Force divides by mass and multiplies by time, giving 0.04; Acceleration leaves out the mass,
    /// 0.08; Impulse leaves out the time, 2; VelocityChange leaves out both, 4.
    /// </summary>
    public static TheoryData<ForceMode, Vector3> ForceModes => new()
    {
        // A push of (4, 0, 0) on a 2 kg body over one 0.02 s step.
        { ForceMode.Force, new Vector3(4f / 2f * 0.02f, 0f, 0f) },
        { ForceMode.Acceleration, new Vector3(4f * 0.02f, 0f, 0f) },
        { ForceMode.Impulse, new Vector3(4f / 2f, 0f, 0f) },
        { ForceMode.VelocityChange, new Vector3(4f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Forces_change_velocity_by_their_mode_on_the_next_step_only(ForceMode mode, Vector3 expected)
    {
        var o = Scenery.Shape(Rt, "o", "sphere", Vector3.Zero);
        var body = Scenery.Body(o, gravity: false);
        body.Mass = 2f;
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        _w.Frame();
        Assert.Equal(expected, body.Velocity, new Tolerance3(1e-5f));
        // The second step must leave the velocity as it was: a push is used up by the step that
        // applies it.
        _w.Frame();
        Assert.Equal(expected, body.Velocity, new Tolerance3(1e-5f));
    }

    [Fact]
    public void Forces_added_over_several_frames_add_up_on_the_next_step()
    {
        // 60 frames a second: two frames pass before the first 0.02 s step.
        var w = new TestWorld(frameTime: 1f / 60f);
        var o = Scenery.Shape(w.Runtime, "o", "sphere", Vector3.Zero);
        var body = Scenery.Body(o, gravity: false);
        body.AddForce(new Vector3(100f, 0f, 0f));
        // One frame is about 0.0167 s, less than a step, so the force waits and the velocity stays
        // zero. The second frame brings the total to 0.033 s and one step applies both pushes.
        w.Frame();
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.AddForce(new Vector3(100f, 0f, 0f));
        w.Frame();
        Assert.Equal(200f * 0.02f, body.Velocity.X, 1e-4f);
    }

    [Fact]
    public void Drag_gravity_and_constraints_shape_the_motion()
    {
        var o = Scenery.Shape(Rt, "o", "sphere", Vector3.Zero);
        var body = Scenery.Body(o);
        body.Drag = 1f;
        body.Velocity = new Vector3(10f, 0f, 10f);
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        _w.Frame();
        // Gravity goes in before drag, since the factor 1 - 1 * 0.02 = 0.98 applies to the fall
        // speed too. The frozen axis loses its velocity altogether, not just its movement.
        Assert.Equal(new Vector3(10f * 0.98f, -9.81f * 0.02f * 0.98f, 0f), body.Velocity, new Tolerance3(1e-4f));
        Assert.Equal(0f, o.Transform.Position.Z);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_goes_where_it_is_moved()
    {
        var lift = Scenery.Shape(Rt, "lift", "box", Vector3.Zero);
        var body = Scenery.Body(lift, kinematic: true);
        body.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.VelocityChange);
        _w.Frames(10);
        Assert.Equal(Vector3.Zero, lift.Transform.Position);

        // MovePosition only sets a goal; the body goes there in the next physics step, so the
        // position read straight afterwards is still the old one.
        body.MovePosition(new Vector3(0f, 2f, 0f));
        Assert.Equal(Vector3.Zero, lift.Transform.Position);
        _w.Frame();
        Assert.Equal(new Vector3(0f, 2f, 0f), lift.Transform.Position);
    }

    [Fact]
    public void A_moving_kinematic_body_pushes_a_dynamic_one_aside()
    {
        Scenery.Ground(Rt);
        var crate = Scenery.Shape(Rt, "crate", "box", new Vector3(0f, 0.5f, 0f));
        Scenery.Body(crate);
        var pusher = Scenery.Shape(Rt, "pusher", "box", new Vector3(-3f, 0.5f, 0f));
        var body = Scenery.Body(pusher, kinematic: true);
        // The pusher advances 0.1 per step, or 5 m/s. It meets the crate when its centre reaches
        // -1, after 20 steps, and pushes it for the last ten.
        for (int i = 1; i <= 30; i++)
        {
            body.MovePosition(new Vector3(-3f + i * 0.1f, 0.5f, 0f));
            _w.Frame();
        }
        // The pusher ends at x = 0 with its face at 0.5; the crate sits against it.
        Assert.Equal(1f, crate.Transform.Position.X, 0.02f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void Two_bodies_meeting_head_on_do_not_pass_through_each_other()
    {
        var a = Scenery.Shape(Rt, "a", "sphere", new Vector3(-3f, 0f, 0f));
        var b = Scenery.Shape(Rt, "b", "sphere", new Vector3(3f, 0f, 0f));
        var ba = Scenery.Body(a, gravity: false);
        var bb = Scenery.Body(b, gravity: false);
        // Unequal masses make the outcome telling: with equal ones both would simply stop, which a
        // solver that zeroes velocities would also produce.
        bb.Mass = 3f;
        ba.Velocity = new Vector3(10f, 0f, 0f);
        bb.Velocity = new Vector3(-10f, 0f, 0f);
        var probe = a.AddComponent<PhysicsProbe>();

        _w.Frames(40);

        Assert.True(b.Transform.Position.X - a.Transform.Position.X >= 1f - 0.02f, $"{a.Transform.Position} / {b.Transform.Position}");
        // An inelastic meeting keeps the momentum: (10 - 30) / 4 = -5 for both.
        Assert.Equal(-5f, ba.Velocity.X, 0.01f);
        Assert.Equal(-5f, bb.Velocity.X, 0.01f);
        Assert.Equal(["contact:b"], probe.Journal);
    }

    /// <summary>
    /// The ground has no Rigidbody and is moved through its transform, so the physics world has to
    /// notice the change itself. The ball already lies at rest and must start falling again, from
    /// 0.5 to -2.5.
    /// </summary>
    [Fact]
    public void Scenery_moved_by_code_blocks_bodies_where_it_now_stands()
    {
        var ground = Scenery.Ground(Rt);
        var ball = Scenery.Shape(Rt, "ball", "sphere", new Vector3(0f, 1f, 0f));
        Scenery.Body(ball);
        _w.Frames(60);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.002f);

        ground.Transform.Position += new Vector3(0f, -3f, 0f);
        _w.Frames(100);
        Assert.Equal(-2.5f, ball.Transform.Position.Y, 0.002f);
    }

    /// <summary>
    /// The ignored pair has no order. The rows name it both ways round, and the end of the test
    /// lifts it with the arguments swapped.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(5, 3)]
    public void Ignored_layer_pairs_pass_through_each_other_whichever_way_round_they_were_named(int first, int second)
    {
        var ground = Scenery.Ground(Rt);
        ground.Layer = 3;
        var ghost = Scenery.Shape(Rt, "ghost", "sphere", new Vector3(0f, 1f, 0f));
        ghost.Layer = 5;
        Scenery.Body(ghost);
        var other = Scenery.Shape(Rt, "other", "sphere", new Vector3(4f, 1f, 0f));
        Scenery.Body(other);
        var physics = PhysicsWorld.Of(Rt);
        physics.IgnoreLayerCollision(first, second);
        Assert.True(physics.GetIgnoreLayerCollision(3, 5));
        Assert.True(physics.GetIgnoreLayerCollision(5, 3));
        Assert.False(physics.GetIgnoreLayerCollision(3, 0));
        _w.Frames(30);
        // In 0.6 s of free fall the ghost drops about 1.8 m from y = 1, well below the -0.5 asked
        // for.
        Assert.True(ghost.Transform.Position.Y < -0.5f);
        Assert.Equal(0.5f, other.Transform.Position.Y, 0.01f); // layer 0 still lands on the ground

        physics.IgnoreLayerCollision(second, first, ignore: false);
        Assert.False(physics.GetIgnoreLayerCollision(3, 5));
        Assert.False(physics.GetIgnoreLayerCollision(5, 3));
    }

    /// <summary>
    /// Compares vectors by the distance between them, so one tolerance covers all three axes
    /// together. Closeness does not carry over from one pair to the next, so this suits assertions
    /// and not the keys of a set.
    /// </summary>
    private sealed class Tolerance3(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal and so must have equal hash codes; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
