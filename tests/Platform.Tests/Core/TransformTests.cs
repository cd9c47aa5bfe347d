/*
 * Checks the transform hierarchy and the rotation helpers, mostly on objects made by a TestWorld's
 * runtime. Vectors are compared by distance through Near, as rotations leave small rounding
 * errors. The expected numbers follow one convention: a yaw of +90° turns +Z to +X and +X to -Z,
 * and +90° about X turns +Z to -Y.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Tests.Core;

public sealed class TransformTests
{
    private readonly TestWorld _w = new();

    /// <summary>
    /// The bound is an absolute distance, so a result with larger numbers may need a wider tol.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_and_reparenting_keeps_world_or_local_pose()
    {
        var parent = _w.Runtime.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = _w.Runtime.CreateObject("c", parent.Owner).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // +Z of the parent points along world +X after a 90° yaw; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);

        var other = _w.Runtime.CreateObject("o").Transform;
        other.Position = new Vector3(0, 5, 0);
        // The world pose stays, so the local one has to change: under an unrotated parent at (0,
        // 5, 0) the position (12, 0, 0) becomes (12, -5, 0), and the local scale takes over the
        // factor 2.
        child.SetParent(other, keepWorldPose: true);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        child.SetParent(parent, keepWorldPose: false);
        // Local (12, -5, 0) kept under the parent: doubled, yawed 90° (+X turns to -Z), moved by (10, 0, 0).
        Near(new Vector3(10, -10, -24), child.Position, 1e-3f);
        Assert.Same(parent, child.Parent);
        // Placing a parent under its own child would close a loop, so the call is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    /// <summary>
    /// Compares rotations, not angles: several triples describe the same rotation, as 350 and -10
    /// about one axis do, so the angles that come back may differ from the row.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(80, 270, 15)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        Assert.True(MathUtil.Angle(q, MathUtil.Euler(back)) < 0.1f, $"{back} does not rebuild ({x}, {y}, {z})");
    }

    [Fact]
    public void Look_at_and_rotate_turn_the_forward_axis()
    {
        var t = _w.Runtime.CreateObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        // The target lies (-10, 0, 0) from the object, so forward becomes -X while up stays +Y.
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        t.Rotate(Vector3.UnitY, 90f);
        Near(Vector3.UnitZ, t.Forward);
        // The object faces +Z with +Y up at this point, so its own X axis is also the world's.
        t.Rotate(Vector3.UnitX, 90f);
        Near(-Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Find_walks_a_path_of_names_including_inactive_children()
    {
        var root = _w.Runtime.CreateObject("root");
        var a = _w.Runtime.CreateObject("a", root, active: false);
        var b = _w.Runtime.CreateObject("b", a);
        // Shares its first letter with a, so matching by prefix could lead "ab/c" into the wrong
        // child.
        var ab = _w.Runtime.CreateObject("ab", root);
        var abc = _w.Runtime.CreateObject("c", ab);
        Assert.Same(b.Transform, root.Transform.Find("a/b"));
        Assert.Same(a.Transform, root.Transform.Find("a"));
        Assert.Same(abc.Transform, root.Transform.Find("ab/c"));
        // A name is matched whole, and an empty segment names no child.
        foreach (var missing in new[] { "a/c", "a/b/c", "b", "ab/", "a//b", "/a", "", "a/bb", "aa" })
            Assert.Null(root.Transform.Find(missing));
        // The child created first is at index 0, even though it is inactive.
        Assert.Same(a.Transform, root.Transform.GetChild(0));
    }
}
