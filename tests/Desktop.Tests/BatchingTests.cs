/*
 * Checks how meshes are merged by reading back counts and vertex lists on the CPU. One test writes
 * a box through MeshChunkWriter in several poses and counts the triangles that survive the
 * upward-facing filter. The other queues three boxes in a DynamicBatcher and inspects its pending
 * streams for grouping, colour and winding.
 */
using System.Numerics;
using IronPatrol.Desktop.Rendering;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Desktop.Tests;

/// <summary>What the renderer merges before it reaches GL: nothing here needs a window.</summary>
public sealed class BatchingTests
{
    /// <summary>
    /// The number is the triangles expected, two per upward face, so a 30 degree tilt that shows
    /// the top and one side gives 4. The half and quarter turns use a rounded pi: faces meant to be
    /// vertical can keep a tiny upward part and must still be dropped.
    /// </summary>
    public static TheoryData<string, Matrix4x4, int> Poses => new()
    {
        { "upright", Matrix4x4.Identity, 2 },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f), 2 },
        { "upside down", Matrix4x4.CreateRotationX(MathF.PI), 2 },
        { "tilted: the top and one side look up", Matrix4x4.CreateRotationX(MathUtil.Deg2Rad * 30f) * Matrix4x4.CreateTranslation(5f, 2f, 0f), 4 },
        { "on its side: the old side face looks up", Matrix4x4.CreateRotationZ(MathF.PI / 2f), 2 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void From_straight_above_only_the_faces_that_look_up_are_kept(string pose, Matrix4x4 transform, int triangles)
    {
        var box = Primitives.Box();
        var writer = new MeshChunkWriter();
        writer.Add(box, 0, transform, identity: false, upFacingOnly: true);
        Assert.True(triangles == writer.PendingTriangles, $"{pose}: {writer.PendingTriangles} triangles kept, {triangles} expected");

        // Without the filter the box keeps all 6 faces of 2 triangles, so the filter alone removed
        // the rest.
        var all = new MeshChunkWriter();
        all.Add(box, 0, transform, identity: false);
        Assert.Equal(12, all.PendingTriangles);
    }

    [Fact]
    public void Parts_that_differ_in_colour_share_a_stream_with_their_colour_baked_in_and_a_mirrored_copy_keeps_its_front()
    {
        var box = Primitives.Box();
        var red = new Material("red", new Color(1f, 0f, 0f));
        var blue = new Material("blue", new Color(0f, 0f, 1f));
        var textured = new Material("textured", Color.White) { Texture = new Texture2D(2, 2, "skin") };
        var batcher = new DynamicBatcher();
        var at = new Vector3(10f, 0f, 0f);
        var mirroredAt = new Vector3(-10f, 3f, 4f);
        batcher.Add(box, 0, red, Matrix4x4.CreateTranslation(at));
        batcher.Add(box, 0, textured, Matrix4x4.Identity);
        batcher.Add(box, 0, blue, Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(mirroredAt));

        var pending = batcher.Pending();
        Assert.Equal(2, pending.Count);
        var (_, positions, colors) = pending[0];
        // Two boxes of 12 triangles with 3 corners each, in the order added, although the textured
        // box was queued between them.
        Assert.Equal(2 * 36, positions.Count);
        Assert.All(colors.Take(36), c => Assert.Equal((255, 0, 0), (c.R, c.G, c.B)));
        Assert.All(colors.Skip(36), c => Assert.Equal((0, 0, 255), (c.R, c.G, c.B)));
        // Every face must still wind so that its outward side is its front, the mirrored box's too.
        for (int t = 0; t < positions.Count; t += 3)
        {
            var centre = t < 36 ? at : mirroredAt;
            var p = positions.Slice(t, 3);
            // The centre lies inside a convex box, so the line from it to a triangle's middle
            // points outward.
            var outward = (p[0] + p[1] + p[2]) / 3f - centre;
            Assert.True(Vector3.Dot(Mesh.FaceNormal(p[0], p[1], p[2]), outward) > 0f, $"triangle {t / 3} faces inward");
        }
        Assert.Equal(36, pending[1].Positions.Count);
    }
}
