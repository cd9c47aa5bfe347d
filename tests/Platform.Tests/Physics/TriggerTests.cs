/*
 * Moves colliders into, through and out of trigger boxes and checks the exact sequence of enter,
 * stay and exit reports. Zone makes a trigger box with a PhysicsProbe, Cross drives an object
 * through it, and the tests compare the probes' journals as whole lists. A frame runs one physics
 * step, so the number of entries follows directly from the number of steps spent overlapping.
 * Moves are set before the frame whose step should see them.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Tests.Physics;

public sealed class TriggerTests
{
    // One physics step per frame.
    private readonly TestWorld _w = new(frameTime: 0.02f);

    private Runtime Rt => _w.Runtime;

    /// <summary>
    /// The size is the full edge length, so the default reaches 1 to each side. The object's name
    /// is what the other side's journal shows, as in "enter:zone".
    /// </summary>
    private (SceneObject zone, PhysicsProbe zoneProbe) Zone(Vector3 position, float size = 2f)
    {
        var zone = Scenery.Box(Rt, "zone", position, new Vector3(size), trigger: true);
        return (zone, zone.AddComponent<PhysicsProbe>());
    }

    /// <summary>
    /// How an object is driven: by writing its position, by MovePosition on a kinematic body, or by
    /// a velocity. Cross needs a body for the last two; null is fine only for Transform.
    /// </summary>
    public enum Mover
    {
        Transform,
        Kinematic,
        Dynamic,
    }

    /// <summary>Runs an object from x = -3.1 to x = +2.9 in steps of 0.25 m, one per physics step.</summary>
    private void Cross(SceneObject mover, Mover how, Rigidbody? body)
    {
        const float stepLength = 0.25f;
        // 0.25 / 0.02 = 12.5 m/s, which covers one step length per physics step. It is set once,
        // and the loop then only runs frames for this case.
        if (how == Mover.Dynamic) body!.Velocity = new Vector3(stepLength / 0.02f, 0f, 0f);
        for (int i = 1; i <= 24; i++)
        {
            // Starting at -3.1 keeps positions off the exact touching distance of 1.5: the steps
            // around it are -1.6 and -1.35, then 1.4 and 1.65. A tie would leave the count of
            // stays to rounding.
            var next = new Vector3(-3.1f + i * stepLength, 0f, 0f);
            if (how == Mover.Transform) mover.Transform.Position = next;
            else if (how == Mover.Kinematic) body!.MovePosition(next);
            _w.Frame();
        }
    }

    [Theory]
    [InlineData("sphere", Mover.Transform)]
    [InlineData("box", Mover.Transform)]
    [InlineData("capsule", Mover.Transform)]
    [InlineData("sphere", Mover.Kinematic)]
    [InlineData("box", Mover.Dynamic)]
    [InlineData("capsule", Mover.Dynamic)]
    public void Crossing_a_trigger_reports_one_enter_stays_while_inside_and_one_exit_to_both_sides(string shape, Mover how)
    {
        // The first overlapping step gives the enter and the other 11 give stays; the exit comes
        // at x = 1.65. Both probes must tell the same story, whichever side moves.
        var (_, zoneProbe) = Zone(Vector3.Zero);
        var mover = Scenery.Shape(Rt, "mover", shape, new Vector3(-3.1f, 0f, 0f));
        var moverProbe = mover.AddComponent<PhysicsProbe>();
        var body = how == Mover.Transform ? null : Scenery.Body(mover, gravity: false, kinematic: how == Mover.Kinematic);

        Cross(mover, how, body);

        // The zone spans |x| <= 1 and the mover reaches 0.5 either side: they overlap at the 12 positions from -1.35 to 1.4.
        Assert.Equal(["enter:mover", .. Enumerable.Repeat("stay:mover", 11), "exit:mover"], zoneProbe.Journal);
        Assert.Equal(["enter:zone", .. Enumerable.Repeat("stay:zone", 11), "exit:zone"], moverProbe.Journal);
    }

    [Theory]
    [InlineData(Mover.Transform, Mover.Transform)]
    [InlineData(Mover.Kinematic, Mover.Transform)]
    [InlineData(Mover.Transform, Mover.Dynamic)]
    [InlineData(Mover.Kinematic, Mover.Dynamic)]
    public void A_moving_zone_and_a_moving_object_that_meet_report_it(Mover zoneHow, Mover moverHow)
    {
        // Both sides move every step (0.25 m each, towards each other), so neither stands in a static tree.
        var (zone, zoneProbe) = Zone(new Vector3(3f, 0f, 0f));
        var zoneBody = zoneHow == Mover.Kinematic ? Scenery.Body(zone, gravity: false, kinematic: true) : null;
        var mover = Scenery.Shape(Rt, "mover", "sphere", new Vector3(-3.1f, 0f, 0f));
        var moverProbe = mover.AddComponent<PhysicsProbe>();
        var moverBody = moverHow == Mover.Dynamic ? Scenery.Body(mover, gravity: false) : null;
        if (moverBody != null) moverBody.Velocity = new Vector3(0.25f / 0.02f, 0f, 0f);
        // The gap between centres is 6.1 - 0.5 * i: 1.6 at step 9, 1.1 at step 10, -1.4 at step 15
        // and -1.9 at step 16. Steps 10 to 15 overlap, and step 16 brings the exit.
        for (int i = 1; i <= 24; i++)
        {
            var zoneAt = new Vector3(3f - i * 0.25f, 0f, 0f);
            if (zoneBody != null) zoneBody.MovePosition(zoneAt);
            else zone.Transform.Position = zoneAt;
            if (moverBody == null) mover.Transform.Position = new Vector3(-3.1f + i * 0.25f, 0f, 0f);
            _w.Frame();
        }

        // They close at 0.5 m a step and overlap while less than 1.5 m apart: six steps in all.
        Assert.Equal(["enter:mover", .. Enumerable.Repeat("stay:mover", 5), "exit:mover"], zoneProbe.Journal);
        Assert.Equal(["enter:zone", .. Enumerable.Repeat("stay:zone", 5), "exit:zone"], moverProbe.Journal);
    }

    [Fact]
    public void Each_crossing_enters_and_exits_once()
    {
        var (_, probe) = Zone(Vector3.Zero);
        var mover = Scenery.Shape(Rt, "mover", "sphere", new Vector3(-3f, 0f, 0f));
        // Outside, in, still in, out, in, out, still out. A visit of a single step gives an enter
        // and an exit with no stay between, and the last step adds nothing.
        float[] path = [-3f, 0f, 0f, 3f, 0f, 3f, 3f];
        foreach (var x in path)
        {
            mover.Transform.Position = new Vector3(x, 0f, 0f);
            _w.Frame();
        }
        Assert.Equal(["enter:mover", "stay:mover", "exit:mover", "enter:mover", "exit:mover"], probe.Journal);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_disabled_collider_neither_reports_nor_is_reported(bool disableZone, bool disableMover)
    {
        var (zone, zoneProbe) = Zone(Vector3.Zero);
        var mover = Scenery.Shape(Rt, "mover", "sphere", new Vector3(-3f, 0f, 0f));
        var moverProbe = mover.AddComponent<PhysicsProbe>();
        // One side is switched off per case, before any frame has run, so no step has seen the
        // pair with both colliders enabled.
        zone.GetComponent<Collider>()!.Enabled = !disableZone;
        mover.GetComponent<Collider>()!.Enabled = !disableMover;

        Cross(mover, Mover.Transform, null);

        Assert.Empty(zoneProbe.Journal);
        Assert.Empty(moverProbe.Journal);
    }

    /// <summary>
    /// The ways differ in when the collider goes and in whether the mover's own probe is still live
    /// to hear the exit.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    public void A_collider_taken_away_inside_a_trigger_exits_on_the_next_step(Removal removal)
    {
        var (_, zoneProbe) = Zone(Vector3.Zero);
        var mover = Scenery.Shape(Rt, "mover", "sphere", Vector3.Zero);
        var moverProbe = mover.AddComponent<PhysicsProbe>();
        // Two steps inside give the enter and one stay, so the pair is known to be overlapping
        // before the removal.
        _w.Frames(2);
        Assert.Equal(["enter:mover", "stay:mover"], zoneProbe.Journal);

        switch (removal)
        {
            case Removal.DisableCollider: mover.GetComponent<Collider>()!.Enabled = false; break;
            case Removal.DeactivateObject: mover.SetActive(false); break;
            default: Rt.Destroy(mover); break;
        }
        // More frames than the exit needs: the silent ones after it show that it is not repeated.
        _w.Frames(3);

        // Destruction takes effect at the end of the frame, after that frame's step has seen the mover once more.
        string[] zoneExpected = removal == Removal.DestroyObject
            ? ["enter:mover", "stay:mover", "stay:mover", "exit:mover"]
            : ["enter:mover", "stay:mover", "exit:mover"];
        Assert.Equal(zoneExpected, zoneProbe.Journal);
        // The mover's own components hear of it only while they are still live.
        string[] moverExpected = removal switch
        {
            Removal.DisableCollider => ["enter:zone", "stay:zone", "exit:zone"],
            Removal.DestroyObject => ["enter:zone", "stay:zone", "stay:zone"],
            _ => ["enter:zone", "stay:zone"],
        };
        Assert.Equal(moverExpected, moverProbe.Journal);
    }

    [Fact]
    public void A_trigger_switched_on_around_a_standing_object_reports_it()
    {
        Scenery.Shape(Rt, "robot", "capsule", new Vector3(5f, 0f, 0f));
        var (zone, probe) = Zone(new Vector3(5f, 0f, 0f));
        // Switched off before the first frame. The full list checked at the end also proves that
        // the 60 frames of standing inside it reported nothing.
        zone.SetActive(false);
        _w.Frames(60);

        // Neither object moves, so the enter has to come from the activation alone.
        zone.SetActive(true);
        _w.Frames(2);

        Assert.Equal(["enter:robot", "stay:robot"], probe.Journal);
    }

    [Fact]
    public void Scenery_standing_in_a_zone_and_then_carried_out_by_code_exits_once()
    {
        var (_, probe) = Zone(Vector3.Zero);
        var crate = Scenery.Shape(Rt, "crate", "box", Vector3.Zero);
        // Long enough for both to count as standing scenery.
        _w.Frames(80);
        // Drops the enter and the stays of the long wait, so that only what follows the move is
        // compared.
        probe.Journal.Clear();

        crate.Transform.Position = new Vector3(10f, 0f, 0f);
        // The exit takes one report; the other frames would reveal a second one or a stray stay.
        _w.Frames(3);

        Assert.Equal(["exit:crate"], probe.Journal);
    }

    [Fact]
    public void Reports_reach_only_live_components_and_the_body_object_of_a_child_collider()
    {
        var robot = Rt.CreateObject("robot");
        // The robot has a body but no collider of its own. The sensor's reports must therefore
        // travel from the child up to the object that holds the body.
        Scenery.Body(robot, gravity: false);
        var robotProbe = robot.AddComponent<PhysicsProbe>();
        var sleeping = robot.AddComponent<PhysicsProbe>();
        // Sits on the same object as the live probe, so its empty journal can only be due to being
        // disabled.
        sleeping.Enabled = false;
        var sensor = Scenery.Shape(Rt, "sensor", "sphere", Vector3.Zero);
        sensor.Transform.SetParent(robot.Transform);
        sensor.GetComponent<Collider>()!.IsTrigger = true;
        var pack = Scenery.Box(Rt, "pack", Vector3.Zero, new Vector3(0.5f));
        pack.Tag = "HealthPack";
        var packProbe = pack.AddComponent<PhysicsProbe>();
        _w.Frame();

        Assert.Equal(["enter:pack"], robotProbe.Journal);
        Assert.Empty(sleeping.Journal);
        // The pack is told of the collider it met, the sensor, and not of the robot that owns the
        // body.
        Assert.Equal(["enter:sensor"], packProbe.Journal);
    }

    [Fact]
    public void Colliders_of_one_body_or_one_object_do_not_trigger_each_other()
    {
        var robot = Scenery.Shape(Rt, "robot", "capsule", Vector3.Zero);
        Scenery.Body(robot, gravity: false);
        var probe = robot.AddComponent<PhysicsProbe>();
        // All three colliders overlap at the origin and two are triggers, so only their common
        // body or object can keep the journal empty. The box is a child of the robot, the sphere
        // below a second collider on the robot itself.
        var sensor = Scenery.Box(Rt, "sensor", Vector3.Zero, new Vector3(3f), trigger: true);
        sensor.Transform.SetParent(robot.Transform);
        var sameObject = robot.AddComponent<SphereCollider>();
        sameObject.IsTrigger = true;
        _w.Frames(3);
        Assert.Empty(probe.Journal);
    }

    [Fact]
    public void Leaving_one_zone_for_the_next_reports_the_exit_before_the_enter()
    {
        // The zones span x from -2 to 0 and from 0.5 to 2.5. The car reaches 0.5 to each side, so
        // it touches only a at -1 and only b at 1.5, and the exit and the enter fall into the same
        // step.
        Scenery.Box(Rt, "a", new Vector3(-1f, 0f, 0f), new Vector3(2f), trigger: true);
        Scenery.Box(Rt, "b", new Vector3(1.5f, 0f, 0f), new Vector3(2f), trigger: true);
        var car = Scenery.Shape(Rt, "car", "sphere", new Vector3(-1f, 0f, 0f));
        var probe = car.AddComponent<PhysicsProbe>();
        _w.Frame();
        car.Transform.Position = new Vector3(1.5f, 0f, 0f);
        _w.Frame();
        Assert.Equal(["enter:a", "exit:a", "enter:b"], probe.Journal);
    }

    /// <summary>
    /// The last row asks for "Player" where the root has "PlayerCar": tags must match as a whole,
    /// not by their beginning.
    /// </summary>
    [Theory]
    [InlineData("Player", "Untagged", "Player", true, false, true)]
    [InlineData("Untagged", "PlayerCar", "PlayerCar", false, true, true)]
    [InlineData("Enemy", "PlayerCar", "Player", false, false, false)]
    public void Tag_tests_look_at_the_collider_object_or_its_root(string ownTag, string rootTag, string asked, bool own, bool root, bool either)
    {
        var car = Rt.CreateObject("car");
        car.Tag = rootTag;
        var wheel = Scenery.Shape(Rt, "wheel", "sphere", Vector3.Zero);
        wheel.Tag = ownTag;
        // Makes the car the wheel's root. Without it the wheel would have no parent, and the car's
        // tag could not be found from its collider.
        wheel.Transform.SetParent(car.Transform);
        var c = wheel.GetComponent<Collider>()!;

        Assert.Equal(own, c.CompareTag(asked));
        Assert.Equal(root, c.CompareRootTag(asked));
        Assert.Equal(either, c.CompareTagOrRoot(asked));
        Assert.Same(car, c.Root);
    }
}
