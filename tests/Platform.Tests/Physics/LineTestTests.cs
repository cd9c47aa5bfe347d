/*
 * Checks ray, line and sphere queries of PhysicsWorld against distances worked out by hand from
 * shapes of known size. A test puts a few objects into its TestWorld through Scenery, asks one or
 * more queries and compares the collider, distance, normal or order of the answer. xUnit creates
 * the class anew for each test case, so no scenery carries over. Most tests ask without running a
 * frame first, so the queries must take account of colliders and moves as soon as they are set.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Tests.Physics;

public sealed class LineTestTests
{
    /// <summary>
    /// An absolute margin in metres for distances; Near uses the same number as the longest allowed
    /// gap between two vectors.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private readonly TestWorld _w = new(frameTime: 0.02f);

    private Runtime Rt => _w.Runtime;

    private PhysicsWorld Physics => PhysicsWorld.Of(Rt);

    /// <summary>
    /// Measures the length of the difference, so errors on the three axes count together. A NaN in
    /// the result fails too, because its comparison is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Unit shapes reach 0.5 towards the ray, hence 10 - 0.5 = 9.5. For the slanted sphere the
    /// normal is (hit - centre) / radius: (0 - 0.3) / 0.5 = -0.6 and (9.6 - 10) / 0.5 = -0.8. The
    /// offset capsule has its upper segment end at y = -0.3, so the ray passes 0.3 above it and
    /// gives the same numbers on Y.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Targets => new()
    {
        // shape, its position, ray origin, expected distance, expected normal (ray along +Z)
        { "box", new Vector3(0f, 0f, 10f), Vector3.Zero, 9.5f, -Vector3.UnitZ },
        { "sphere", new Vector3(0f, 0f, 10f), Vector3.Zero, 9.5f, -Vector3.UnitZ },
        { "capsule", new Vector3(0f, 0f, 10f), Vector3.Zero, 9.5f, -Vector3.UnitZ },
        // Off the centre line the sphere is met at a slant: 0.3 aside of a 0.5 radius is 0.4 short of the centre.
        { "sphere", new Vector3(0.3f, 0f, 10f), Vector3.Zero, 9.6f, new Vector3(-0.6f, 0f, -0.8f) },
        // Aimed at the capsule's upper cap (its segment ends 0.5 above the centre).
        { "capsule", new Vector3(0f, -0.8f, 10f), Vector3.Zero, 9.6f, new Vector3(0f, 0.6f, -0.8f) },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_ray_reports_the_point_normal_and_distance_of_the_surface_it_meets(string shape, Vector3 at, Vector3 origin, float distance, Vector3 normal)
    {
        var target = Scenery.Shape(Rt, "target", shape, at);

        // The direction is deliberately three long: the distance must still come back in metres,
        // not in multiples of the direction, which would give about 3.17 instead of 9.5.
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ * 3f, out var hit));

        Assert.Same(target.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(distance, hit.Distance, Tolerance);
        Near(Vector3.Normalize(normal), hit.Normal);
        Near(origin + Vector3.UnitZ * distance, hit.Point);
    }

    [Fact]
    public void The_nearest_of_several_colliders_is_hit_whatever_their_order()
    {
        // The farthest box is created first and the nearest shape second, so an answer that
        // follows creation order fails.
        Scenery.Box(Rt, "far", new Vector3(0f, 0f, 30f), Vector3.One);
        Scenery.Shape(Rt, "near", "sphere", new Vector3(0f, 0f, 8f));
        Scenery.Box(Rt, "mid", new Vector3(0f, 0f, 15f), Vector3.One);
        // Spans x from 4.5 to 5.5, so the ray misses it although it stands closer along Z than the
        // others.
        Scenery.Box(Rt, "aside", new Vector3(5f, 0f, 2f), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("near", hit.Object.Name);
        Assert.Equal(7.5f, hit.Distance, Tolerance);

        var all = new List<RaycastHit>();
        Assert.Equal(3, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, all));
        Assert.Equal(["near", "mid", "far"], all.Select(h => h.Object.Name));
    }

    [Fact]
    public void A_turned_and_scaled_box_is_hit_on_its_real_face()
    {
        // A 1 m box scaled to 4 m along its X, turned 90 degrees about Y: its long side now lies along Z.
        var wall = Scenery.Box(Rt, "wall", new Vector3(0f, 0f, 0f), Vector3.One);
        // Size stays 1 and only the transform changes, after the collider was added, so the query
        // has to apply scale and rotation itself. Half of 4 m now points along Z, which puts the
        // face at z = -2 and the hit at 10 - 2 = 8. Along X the half thickness is 0.5, giving 9.5;
        // ignoring the turn would swap the two distances.
        wall.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        wall.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);

        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out var hit));
        Assert.Equal(8f, hit.Distance, Tolerance);
        Near(-Vector3.UnitZ, hit.Normal);
        Assert.True(Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, out hit));
        Assert.Equal(9.5f, hit.Distance, Tolerance);
    }

    [Fact]
    public void Filters_decide_what_a_ray_can_hit()
    {
        // Four boxes stand in line with front faces at 2.5, 4.5, 6.5 and 8.5, so the name that is
        // hit tells which ones were filtered out.
        Scenery.Box(Rt, "zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        var ghost = Scenery.Box(Rt, "ghost", new Vector3(0f, 0f, 5f), Vector3.One);
        ghost.Layer = 8;
        var disabled = Scenery.Box(Rt, "disabled", new Vector3(0f, 0f, 7f), Vector3.One);
        disabled.GetComponent<Collider>()!.Enabled = false;
        Scenery.Box(Rt, "wall", new Vector3(0f, 0f, 9f), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("ghost", hit.Object.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, includeTriggers: true));
        Assert.Equal("zone", hit.Object.Name);
        // The mask has all bits set but the ghost's layer 8. The zone stays hidden as a trigger
        // and the third box as disabled, which leaves the wall.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: ~(1 << 8)));
        Assert.Equal("wall", hit.Object.Name);
        // Only the zone begins within 4 m and triggers are left out by default; the ghost's face
        // at 4.5 is too far.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 4f));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_passes_out_of_it()
    {
        // The ray starts at the capsule's centre. Neither a hit at distance zero nor one on the
        // way out may be reported, or the robot would hide the enemy.
        Scenery.Shape(Rt, "robot", "capsule", Vector3.Zero);
        Scenery.Box(Rt, "enemy", new Vector3(0f, 0f, 6f), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("enemy", hit.Object.Name);
    }

    [Fact]
    public void A_line_test_sees_objects_where_code_has_just_moved_them()
    {
        var enemy = Scenery.Shape(Rt, "enemy", "sphere", new Vector3(0f, 0f, 10f));
        // Lets the world take the sphere in at its first place, so that the later queries would
        // show a stale position. No frame runs between a move below and the query after it.
        _w.Frames(3);
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 20f), out var hit));
        Assert.Equal(9.5f, hit.Distance, Tolerance);

        enemy.Transform.Position = new Vector3(0f, 0f, 4f);
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 20f), out hit));
        Assert.Equal(3.5f, hit.Distance, Tolerance);

        // The sphere now reaches only to x = 2.5, so a hit here could come only from a place it
        // has left.
        enemy.Transform.Position = new Vector3(3f, 0f, 4f);
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 20f), out _));
    }

    /// <summary>
    /// Distances count from the start of the line, not from the world origin: from z = 5 to the
    /// face at -5.5 is 10.5. The rows with null either start beyond the box (12 against its far
    /// face at 10.5) or end before it (-5 against -5.5).
    /// </summary>
    public static TheoryData<Vector3, Vector3, string?, float> Lines => new()
    {
        // from, to, what it meets (a 1 m box at (3, 0, 10) and another at (-4, 2, -6)), distance
        { new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 20f), "ahead", 9.5f },
        { new Vector3(3f, 0f, 20f), new Vector3(3f, 0f, 0f), "ahead", 9.5f },
        { new Vector3(3f, 0f, 12f), new Vector3(3f, 0f, 30f), null, 0f },
        { new Vector3(-4f, 2f, 5f), new Vector3(-4f, 2f, -20f), "behind", 10.5f },
        { new Vector3(-4f, 2f, 5f), new Vector3(-4f, 2f, -5f), null, 0f },
        { new Vector3(10f, 0f, 10f), new Vector3(0f, 0f, 10f), "ahead", 6.5f },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_runs_from_its_start_to_its_end_wherever_it_starts(Vector3 from, Vector3 to, string? expected, float distance)
    {
        Scenery.Box(Rt, "ahead", new Vector3(3f, 0f, 10f), Vector3.One);
        Scenery.Box(Rt, "behind", new Vector3(-4f, 2f, -6f), Vector3.One);
        bool found = Physics.Linecast(from, to, out var hit);
        // One comparison covers both outcomes: a miss becomes null, which matches the rows that
        // expect nothing. Their distance of 0 is not looked at.
        Assert.Equal(expected, found ? hit.Object.Name : null);
        if (found) Assert.Equal(distance, hit.Distance, Tolerance);
    }

    [Fact]
    public void Every_collider_on_a_ray_is_listed_nearest_first_moving_ones_too()
    {
        // Mixes an untouched box, an object with a body, one moved by code and a trigger added
        // after the last frame. Their hits at 9.5, 29.5, 19.5 and 14.5 must merge into one list
        // sorted by distance.
        Scenery.Box(Rt, "wall", new Vector3(0f, 0f, 10f), Vector3.One);
        var car = Scenery.Shape(Rt, "car", "box", new Vector3(0f, 0f, 30f));
        Scenery.Body(car, gravity: false);
        var walker = Scenery.Shape(Rt, "walker", "sphere", new Vector3(5f, 0f, 0f));
        _w.Frame();
        walker.Transform.Position = new Vector3(0f, 0f, 20f); // moved by code: now tracked as moving
        Scenery.Box(Rt, "zone", new Vector3(0f, 0f, 15f), Vector3.One, trigger: true);

        var names = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.Object.Name);
        Assert.Equal(["wall", "walker", "car"], names);
        var withTriggers = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, includeTriggers: true).Select(h => h.Object.Name);
        Assert.Equal(["wall", "zone", "walker", "car"], withTriggers);
    }

    [Fact]
    public void A_line_stops_at_its_end()
    {
        Scenery.Box(Rt, "wall", new Vector3(0f, 0f, 10f), Vector3.One);
        // The wall's face is at z = 9.5, so a line ending at 9 falls short and one ending at 9.6
        // reaches just inside.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 9f), out _));
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 9.6f), out _));
    }

    [Fact]
    public void An_area_test_finds_what_reaches_into_the_sphere()
    {
        // Nearest points to the origin against the radius of 3: close 1.5, edge 2.9, outside 3.1.
        // The last two show that the surface counts and not the centre, since both centres lie
        // beyond 3.
        Scenery.Shape(Rt, "close", "sphere", new Vector3(2f, 0f, 0f));
        Scenery.Box(Rt, "edge", new Vector3(0f, 0f, 3.4f), Vector3.One);
        Scenery.Shape(Rt, "outside", "sphere", new Vector3(0f, 0f, -3.6f));
        var moving = Scenery.Shape(Rt, "moving", "capsule", new Vector3(10f, 0f, 0f));
        Scenery.Body(moving, gravity: false);
        Scenery.Box(Rt, "zone", Vector3.Zero, Vector3.One, trigger: true);
        // From x = 10 it would be out of reach; here its surface is at 2.7. No frame follows, so
        // the query must use the new place.
        moving.Transform.Position = new Vector3(-3.2f, 0f, 0f);

        var found = PhysicsWorld.Of(Rt).OverlapSphere(Vector3.Zero, 3f).Select(c => c.Name).ToList();

        // The lists are compared in order, so a change in the order in which OverlapSphere returns
        // colliders fails here as well.
        Assert.Equal(["close", "edge", "moving"], found);
        Assert.Contains("zone", PhysicsWorld.Of(Rt).OverlapSphere(Vector3.Zero, 3f, includeTriggers: true).Select(c => c.Name));
    }
}
