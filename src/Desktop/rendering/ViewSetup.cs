using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// A camera turned into GL matrices. The world is left-handed (+Z forward); GL looks down -Z in
/// a right-handed eye space, so the view mirrors Z after the camera's own view transform. The
/// picture is unchanged by the mirror (a LookAt target stays where it is on screen), and faces
/// the world winds clockwise stay clockwise on screen, which is why the renderer culls the
/// counter-clockwise ones. Matrices are in System.Numerics' row-vector form.
/// </summary>
internal readonly struct ViewSetup
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public ViewSetup(Camera camera, float aspect)
    {
        Camera = camera;
        Aspect = aspect;
        var t = camera.Transform;
        Position = t.Position;
        Forward = t.Forward;
        Right = t.Right;
        Up = t.Up;
        View = camera.ViewMatrix * MirrorZ;
        float near = MathF.Max(0.01f, camera.Near), far = MathF.Max(near + 0.01f, camera.Far);
        TanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        Projection = camera.Orthographic
            ? Orthographic(camera.OrthographicSize * aspect, camera.OrthographicSize, near, far)
            : Perspective(TanHalf, aspect, near, far);
        ViewProjection = View * Projection;
        Frustum = Frustum.From(ViewProjection);
    }

    public Camera Camera { get; }

    public float Aspect { get; }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public float TanHalf { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    public Frustum Frustum { get; }

    /// <summary>GL perspective (clip z in [-w, w]) in row-vector form.</summary>
    public static Matrix4x4 Perspective(float tanHalf, float aspect, float near, float far)
    {
        float f = 1f / tanHalf;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0f, 0f, 0f,
        0f, 1f / halfHeight, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);
}
