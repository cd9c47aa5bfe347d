using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// A view of the scene from the object's position along its forward axis. The screen shows the
/// live camera of the highest depth without a target texture; a camera with a target texture
/// draws into it instead (the minimap), and an image can show that texture.
/// </summary>
public sealed class Camera : Component
{
    private RenderWorld? _world;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    /// <summary>Higher depth wins the screen.</summary>
    public float Depth { get; set; }

    /// <summary>Looks straight along its axis with no perspective, <see cref="OrthographicSize"/> being half the view's height.</summary>
    public bool Orthographic { get; set; }

    public float OrthographicSize { get; set; } = 5f;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    public Color ClearColor { get; set; } = Color.FromHex(0x1E2430);

    /// <summary>Layers drawn, one bit per <see cref="SceneObject.Layer"/>; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>World to view: the camera at the origin looking along +Z with +Y up (left-handed, like the world).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Where a world point falls in the view: x and y in [0, 1] from the bottom left, z the distance ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        if (Orthographic)
        {
            return new Vector3(0.5f + v.X / (2f * OrthographicSize * aspect), 0.5f + v.Y / (2f * OrthographicSize), v.Z);
        }
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        return new Vector3(0.5f + v.X / (z * t * aspect * 2f), 0.5f + v.Y / (z * t * 2f), v.Z);
    }

    /// <summary>The ray from the camera through a view point (x, y in [0, 1] from the bottom left).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport, float aspect)
    {
        float sx = viewport.X * 2f - 1f, sy = viewport.Y * 2f - 1f;
        if (Orthographic)
        {
            var origin = Transform.Position + Transform.Right * (sx * OrthographicSize * aspect) + Transform.Up * (sy * OrthographicSize);
            return (origin, Transform.Forward);
        }
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = Vector3.Normalize(new Vector3(sx * t * aspect, sy * t, 1f));
        return (Transform.Position, Transform.TransformDirection(local));
    }

    protected override void OnActivated()
    {
        _world = RenderWorld.Of(Runtime);
        _world.Add(this);
    }

    protected override void OnDeactivated()
    {
        _world?.Remove(this);
        _world = null;
    }
}
