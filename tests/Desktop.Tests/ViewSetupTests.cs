/*
 * Checks the matrices and the frustum that are built from a camera, by projecting known world
 * points and looking at where they land. CameraAt makes a posed camera in a fresh runtime,
 * ViewSetup turns it into a view for an aspect ratio, and Ndc projects through that view. Together
 * the tests fix the conventions drawing depends on: right and up are not mirrored, nearer means
 * smaller depth, and front faces stay clockwise.
 */
using System.Numerics;
using IronPatrol.Desktop.Rendering;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Desktop.Tests;

public sealed class ViewSetupTests
{
    private static Camera CameraAt(Vector3 position, Vector3 lookAt, bool orthographic = false)
    {
        // Component errors are thrown, so a broken camera fails the test instead of leaving a
        // half-working view.
        var runtime = new Runtime(new RuntimeOptions { ThrowOnComponentError = true });
        var cam = runtime.CreateObject("cam").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>Normalised device coordinates of a world point: x right, y up, z into the screen in [-1, 1].</summary>
    private static Vector3 Ndc(in ViewSetup view, Vector3 world)
    {
        // Vector4.Transform treats the point as a row vector, so the combined matrix must apply
        // the view first and the projection second.
        var clip = Vector4.Transform(new Vector4(world, 1f), view.ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// Level, steep and orthographic poses. The last two look almost straight down; their small
    /// sideways offset keeps the view direction from being parallel to the vertical axis, where
    /// right and up would be undefined.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Poses => new()
    {
        { new Vector3(0, 10, -20), new Vector3(0, 0, 0), false },
        { new Vector3(30, 5, 12), new Vector3(-4, 1, 50), false },
        { new Vector3(-8, 40, 3), new Vector3(-8.5f, 0, 3.2f), false },
        { new Vector3(0, 60, 0.01f), new Vector3(0, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void What_a_camera_looks_at_is_in_the_middle_of_the_screen_and_its_right_and_up_stay_right_and_up(Vector3 position, Vector3 target, bool orthographic)
    {
        var cam = CameraAt(position, target, orthographic);
        var view = new ViewSetup(cam, 16f / 9f);
        var centre = Ndc(view, target);
        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);
        Assert.InRange(centre.Z, -1f, 1f);
        // One unit along the camera's own right must land right of the centre; a mirrored
        // projection would still pass the centring checks above.
        Assert.True(Ndc(view, target + cam.Transform.Right).X > 0.001f, "the camera's right shows on the left");
        Assert.True(Ndc(view, target + cam.Transform.Up).Y > 0.001f, "the camera's up shows downwards");
    }

    [Fact]
    public void Nearer_points_get_smaller_depth_and_the_frustum_drops_what_is_behind()
    {
        var cam = CameraAt(Vector3.Zero, new Vector3(0, 0, 10));
        var view = new ViewSetup(cam, 1f);
        Assert.True(Ndc(view, new Vector3(0, 0, 5)).Z < Ndc(view, new Vector3(0, 0, 50)).Z);
        Assert.True(view.Frustum.Intersects(new Bounds(new Vector3(0, 0, 20), Vector3.One)));
        // The rejected boxes lie behind the camera, beyond its far limit, and far to the side at a
        // depth of 20.
        Assert.False(view.Frustum.Intersects(new Bounds(new Vector3(0, 0, -20), Vector3.One)));
        Assert.False(view.Frustum.Intersects(new Bounds(new Vector3(0, 0, 5000), Vector3.One)));
        Assert.False(view.Frustum.Intersects(new Bounds(new Vector3(500, 0, 20), Vector3.One)));
    }

    [Fact]
    public void A_clockwise_face_towards_the_camera_stays_clockwise_on_screen()
    {
        // The renderer culls faces that come out counter-clockwise; a front face must not be one of them.
        var cam = CameraAt(new Vector3(0, 0, -5), Vector3.Zero);
        var view = new ViewSetup(cam, 1f);
        // Seen from the camera, a is the corner, b is above it and c to its right, so a, b, c runs
        // clockwise.
        Vector3 a = new(0, 0, 0), b = new(0, 1, 0), c = new(1, 0, 0);
        // Makes sure the triangle really faces the camera; otherwise the winding check below would
        // prove nothing about front faces.
        Assert.True(Vector3.Dot(Mesh.FaceNormal(a, b, c), cam.Transform.Position - a) > 0f);
        var pa = Ndc(view, a);
        var pb = Ndc(view, b);
        var pc = Ndc(view, c);
        // With y up, a negative cross product means clockwise. For b straight above and c to the
        // right by k, it is 0 * 0 - k * k, which is below zero.
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        Assert.True(cross < 0f, "the front face turned counter-clockwise on screen");
    }
}
