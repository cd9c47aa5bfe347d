using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Game.Player;

/// <summary>Turns its object about the vertical axis with the on-screen turn axis.</summary>
public class screenRotation : Component
{
    /// <summary>Degrees a second at full deflection.</summary>
    public float horizontalAimingSpeed = 40f;
    public float angleH;
    public float horizontalMovementValue;
    public Transform? cam;
    public Transform? player;

    protected override void OnCreated() => cam = Transform;

    protected override void OnLateUpdate()
    {
        horizontalMovementValue = Math.Clamp(InputSystem.Of(Runtime).GetAxis("Horizontal_Touch"), -1f, 1f);
        angleH += horizontalMovementValue * horizontalAimingSpeed * Time.DeltaTime;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angleH * MathF.PI / 180f);
    }
}
