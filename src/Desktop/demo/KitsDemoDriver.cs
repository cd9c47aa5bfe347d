using System.Collections;
using IronPatrol.Platform;
using IronPatrol.Platform.Kits.Character;

namespace IronPatrol.Desktop.Demo;

/// <summary>
/// The kits demo's own keys: F takes the robot off or lands it, Space jumps, X switches the armed
/// stance. Flight start and stop pulse the fly input for a tenth of a second with the latches set
/// the way the game sets them, and widen the camera's vertical range in the air.
/// </summary>
internal sealed class KitsDemoDriver : Component
{
    public ThirdPersonController? robot;
    public OrbitCamera? robotCamera;

    /// <summary>What the player moves now, for the HUD.</summary>
    public string FormName => robot != null && robot.baseState == BaseState.Fly ? "robot (flying)" : "robot";

    protected override void OnUpdate()
    {
        var input = InputSystem.Of(Runtime);
        if (robot == null || !robot.Owner.ActiveInHierarchy) return;
        if (input.GetKeyDown(Key.F) || input.GetGamepadButtonDown(GamepadButton.FaceDown)) ToggleFlight();
        if (input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.FaceRight)) robot.doJump = true;
        if (input.GetKeyDown(Key.X)) StartSequence(Pulse(() => robot.doCombat = true, () => robot.doCombat = false));
    }

    private void ToggleFlight()
    {
        var r = robot!;
        bool flying = r.baseState == BaseState.Fly;
        r.isFlying = false;
        r.isNotFlying = flying;
        if (robotCamera != null)
        {
            robotCamera.minAngleY = flying ? 5 : -50;
            robotCamera.maxAngleY = flying ? 5 : 60;
        }
        StartSequence(Pulse(() => r.doFly = true, () => r.doFly = false));
    }

    private static IEnumerator Pulse(Action on, Action off)
    {
        on();
        yield return Wait.Seconds(0.1f);
        off();
    }
}
