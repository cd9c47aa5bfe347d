using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Kits.Character;

namespace IronPatrol.Game.Player;

/// <summary>
/// The point under the crosshair in the middle of the screen: the first solid along the view's
/// centre line past the form itself, or a point far ahead when the line meets nothing. It applies
/// only while the form's own camera draws the screen (not in a staged shot or a change of form).
/// </summary>
public static class CrosshairAim
{
    /// <summary>How far the centre line is followed, metres past the form.</summary>
    public const float Range = 150f;

    /// <summary>The form's camera when it draws the screen now, else null.</summary>
    public static Camera? ViewOf(Runtime runtime, ThirdPersonController? form)
    {
        var cameraTransform = form?.cameraTransform;
        if (cameraTransform == null) return null;
        var main = RenderWorld.Of(runtime).MainCamera;
        return main != null && main.Transform == cameraTransform ? main : null;
    }

    /// <summary>The point under the crosshair for <paramref name="form"/>'s view; false while its camera does not draw the screen.</summary>
    public static bool TryPoint(Runtime runtime, ThirdPersonController? form, out Vector3 point)
    {
        point = default;
        var view = ViewOf(runtime, form);
        if (view == null) return false;
        var body = form!.Transform;
        var origin = view.Transform.Position;
        var dir = view.Transform.Forward;
        // Start level with the form: a lamp post between the camera and the robot must not take the aim.
        float skip = MathF.Max(0f, Vector3.Dot(body.Position - origin, dir));
        var physics = PhysicsWorld.Of(runtime);
        float travelled = skip;
        float end = skip + Range;
        for (int i = 0; i < 4; i++)
        {
            if (!physics.Raycast(origin + dir * travelled, dir, out var hit, end - travelled))
            {
                break;
            }
            if (!hit.Transform.IsChildOf(body))
            {
                point = hit.Point;
                return true;
            }
            travelled += hit.Distance + 0.05f;
            if (travelled >= end) break;
        }
        point = origin + dir * end;
        return true;
    }
}
