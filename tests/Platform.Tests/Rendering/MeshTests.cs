/*
 * Pins the rules a mesh keeps when its arrays are replaced or edited: the version moves, bounds
 * follow the vertices, and malformed index or per-vertex arrays throw. Small hand-written
 * triangles make each expected value easy to work out. The last test covers bounds under a
 * transform, which must still enclose the turned shape.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Platform.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void Every_change_moves_the_version_and_vertices_move_the_bounds()
    {
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 2, 0)] };
        // Add returns false for a number already in the set, so each version is compared with all
        // earlier ones and not just the last.
        var seen = new HashSet<int> { mesh.Version };
        mesh.Triangles = [0, 2, 1];
        Assert.True(seen.Add(mesh.Version));
        mesh.Colors = [Color.Red, Color.Red, Color.Red];
        Assert.True(seen.Add(mesh.Version));
        mesh.RecalculateNormals();
        Assert.True(seen.Add(mesh.Version));
        // Writing one element bypasses the Vertices setter, so MarkChanged has to follow for the
        // version and the bounds to catch up.
        mesh.Vertices[2] = new Vector3(0, 5, 0);
        mesh.MarkChanged();
        Assert.True(seen.Add(mesh.Version));
        Assert.Equal(new Vector3(1, 5, 0), mesh.Bounds.Max);
    }

    /// <summary>
    /// The mesh has three vertices, so valid indices are 0 to 2: the first case fails on its
    /// length, the others on 3 and -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, "outside")]
    [InlineData(new[] { 0, -1, 2 }, "outside")]
    public void Bad_triangle_lists_are_refused_with_a_reason(int[] triangles, string reason)
    {
        var mesh = new Mesh("m") { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)] };
        var e = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(triangles, 0));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Per_vertex_arrays_of_the_wrong_length_are_refused()
    {
        var mesh = new Mesh("m") { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)] };
        Assert.Throws<ArgumentException>(() => mesh.Uvs = [Vector2.Zero]);
        // An empty array is accepted despite the three vertices; only a non-empty array must match
        // their count.
        mesh.Uvs = [];
    }

    [Fact]
    public void Normals_of_a_clockwise_triangle_face_the_viewer_that_sees_it_clockwise()
    {
        // Seen from -Z (a camera looking along +Z), a -> b -> c goes up then right: clockwise.
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        // (b - a) x (c - a) is (0,1,0) x (1,0,0) = (0,0,-1), towards the viewer at -Z.
        Assert.Equal(new Vector3(0, 0, -1), mesh.Normals[0]);
    }

    [Fact]
    public void Rotated_bounds_still_hold_every_corner()
    {
        var box = Primitives.Box();
        var m = MeshBuilder.Part(new Vector3(3, 0, 0), new Vector3(4, 1, 1), new Vector3(0, 45, 0));
        var world = box.Bounds.Transformed(m);
        // Each corner is pulled 0.1% towards the centre, so rounding on the boundary cannot fail
        // the test.
        foreach (var v in box.Vertices) Assert.True(world.Contains(Vector3.Transform(v, m) * 0.999f + world.Center * 0.001f));
        // A 4 by 1 footprint turned 45° spans 4·cos 45° + 1·sin 45°, about 3.536.
        Assert.Equal(4f * MathF.Sqrt(0.5f) + MathF.Sqrt(0.5f), world.Size.X, 3);
    }
}
