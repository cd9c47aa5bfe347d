/*
 * Checks the winding, normals, placement, colours and sub-meshes of generated meshes by reading
 * back their finished arrays. The winding test runs over a table of shape factories and treats
 * each mesh as plain triangles, so it needs no knowledge of how a shape was made. The other tests
 * use hand-worked positions to pin where built parts land and the order in which a part's
 * transform is applied.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Platform.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The last two entries mirror through one axis (scale -1 on X, -2 on Z). A mirror reverses
    /// winding, so they pass only if the triangle order is turned back while copying.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> Shapes => new()
    {
        { "box", () => Primitives.Box() },
        { "sphere", () => Primitives.Sphere() },
        { "cylinder", () => Primitives.Cylinder() },
        { "capsule", () => Primitives.Capsule() },
        { "cone", () => Primitives.Cone() },
        { "mirrored box part", () => new MeshBuilder().AddBox(MeshBuilder.Part(Vector3.Zero, new Vector3(-1f, 1f, 1f)), Color.White).Build() },
        { "box copied through a mirror", () => new MeshBuilder().AddMesh(Primitives.Box(), Matrix4x4.CreateScale(1f, 1f, -2f)).Build() },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_closed_primitive_winds_clockwise_outward_and_carries_its_own_normal(string shape, Func<Mesh> make)
    {
        var mesh = make();
        // These shapes are convex, so the bounds centre lies inside them and a face points outward
        // when its normal agrees with the direction from that centre.
        var centre = mesh.Bounds.Center;
        var tris = mesh.Triangles;
        Assert.True(tris.Length >= 12, shape);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = mesh.Vertices[tris[i]];
            var b = mesh.Vertices[tris[i + 1]];
            var c = mesh.Vertices[tris[i + 2]];
            var n = Mesh.FaceNormal(a, b, c);
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f - centre) > 0f, $"{shape}: triangle {i / 3} faces inward");
            // Two faces at an angle cannot both match one stored normal, so a corner shared
            // between them fails here.
            foreach (int v in new[] { tris[i], tris[i + 1], tris[i + 2] })
            {
                Assert.True(Vector3.Dot(mesh.Normals[v], n) > 0.999f, $"{shape}: vertex {v} is shared across faces or has a stale normal");
            }
        }
    }

    [Fact]
    public void Parts_keep_their_place_colour_and_sub_mesh()
    {
        var red = Color.Red;
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), Color.White);
        builder.SubMesh = 1;
        builder.AddBox(new Vector3(5f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), red);
        var mesh = builder.Build("robot");

        Assert.Equal(2, mesh.SubMeshCount);
        // The first box spans y 0 to 2 and the second x 4.75 to 5.25, so each box supplies part of
        // the joint bounds.
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(5.25f, 2f, 0.5f), mesh.Bounds.Max);
        Assert.All(mesh.GetTriangles(1), v => Assert.Equal(red, mesh.Colors[v]));
        Assert.All(mesh.GetTriangles(1), v => Assert.InRange(mesh.Vertices[v].X, 4.74f, 5.26f));
        Assert.All(mesh.GetTriangles(0), v => Assert.Equal(Color.White, mesh.Colors[v]));
    }

    [Fact]
    public void Part_transform_scales_then_turns_then_moves()
    {
        var m = MeshBuilder.Part(new Vector3(10f, 0f, 0f), new Vector3(2f, 1f, 1f), new Vector3(0f, 90f, 0f));
        var p = Vector3.Transform(new Vector3(0.5f, 0f, 0f), m);
        // +X scaled to 1, turned 90° about Y (+X goes to -Z in this world), then moved by 10 along X.
        Assert.Equal(10f, p.X, 4);
        // Turning before scaling would give -0.5 here, because the point would have left the X
        // axis before X was doubled.
        Assert.Equal(-1f, p.Z, 4);
    }
}
