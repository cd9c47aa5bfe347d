using System.Collections;
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Car;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Demo;

/// <summary>
/// The kits demo's own keys. 1, 2 and 3 (or Tab, or the pad's Select) switch between the robot, the
/// car and the jet: the new one appears where the old one was (the car on the road beneath, the jet
/// 40 m up), only one is out at a time. Robot: F takes off or lands (the fly input pulsed for a
/// tenth of a second with the latches set as the game sets them; the camera's vertical range opens
/// in the air), Space jumps, X switches the armed stance. Car: Space is the handbrake. Jet: Left
/// Shift held boosts to 500 m/s (20 otherwise), C switches between the chase and cockpit cameras; a
/// destroyed jet is flown again from above the square two seconds later.
/// </summary>
internal sealed class KitsDemoDriver : Component
{
    public enum Form
    {
        Robot,
        Car,
        Jet,
    }

    public ThirdPersonController? robot;
    public OrbitCamera? robotCamera;
    public CarController? car;
    public SceneObject? carCamera;
    public FlightSystem? jet;
    public FlightCameraView? jetView;
    public SceneObject? jetHud;

    /// <summary>Where a wrecked jet starts again.</summary>
    public Vector3 jetRespawn;

    public float jetSpeed = 20f;
    public float jetBoostSpeed = 500f;

    private bool _respawning;

    public Form Current { get; private set; } = Form.Robot;

    /// <summary>What the player moves now, for the HUD.</summary>
    public string FormName => Current switch
    {
        Form.Car => "car",
        Form.Jet => jet != null && jet.GetComponent<FlightDamage>()?.IsDead == true ? "jet (destroyed)" : "jet",
        _ => robot != null && robot.baseState == BaseState.Fly ? "robot (flying)" : "robot",
    };

    /// <summary>Speed of what is driven, metres a second.</summary>
    public float Speed => Current switch
    {
        Form.Car => MathF.Abs(car?.ForwardSpeed ?? 0f),
        Form.Jet => jet?.CurrentSpeed ?? 0f,
        _ => robot?.GroundSpeed ?? 0f,
    };

    /// <summary>Whoever is driven now (the minimap and the enemies follow it).</summary>
    public Transform? Player => Current switch
    {
        Form.Car => car?.Transform,
        Form.Jet => jet?.Transform,
        _ => robot?.Transform,
    };

    public void SwitchTo(Form form)
    {
        if (form == Current) return;
        var from = Player;
        var at = from?.Position ?? Vector3.Zero;
        var heading = from == null ? 0f : MathF.Atan2(from.Forward.X, from.Forward.Z) * MathUtil.Rad2Deg;
        ShowRobot(false);
        ShowCar(false);
        ShowJet(false);
        Current = form;
        var flat = MathUtil.Euler(0f, heading, 0f);
        switch (form)
        {
            case Form.Robot when robot != null:
                robot.Transform.SetPositionAndRotation(Ground(at) + Vector3.UnitY * 0.05f, flat);
                robot.ResetToFoot();
                if (robotCamera != null) robotCamera.minAngleY = robotCamera.maxAngleY = 5;
                ShowRobot(true);
                robotCamera?.SnapBehind();
                break;
            case Form.Car when car != null:
                car.Transform.SetPositionAndRotation(Ground(at) + Vector3.UnitY * 0.3f, flat);
                ShowCar(true);
                break;
            case Form.Jet when jet != null:
                jet.Transform.SetPositionAndRotation(at + Vector3.UnitY * 40f, flat);
                ShowJet(true);
                jet.SetSpeedImmediately(jetSpeed);
                break;
        }
    }

    protected override void OnUpdate()
    {
        var input = InputSystem.Of(Runtime);
        if (input.GetKeyDown(Key.Digit1)) SwitchTo(Form.Robot);
        if (input.GetKeyDown(Key.Digit2)) SwitchTo(Form.Car);
        if (input.GetKeyDown(Key.Digit3)) SwitchTo(Form.Jet);
        if (input.GetKeyDown(Key.Tab) || input.GetGamepadButtonDown(GamepadButton.Select)) SwitchTo((Form)(((int)Current + 1) % 3));

        switch (Current)
        {
            case Form.Robot when robot != null:
                if (input.GetKeyDown(Key.F) || input.GetGamepadButtonDown(GamepadButton.FaceDown)) ToggleFlight();
                if (input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.FaceRight)) robot.doJump = true;
                if (input.GetKeyDown(Key.X) || input.GetGamepadButtonDown(GamepadButton.FaceLeft))
                {
                    var r = robot;
                    StartSequence(Pulse(() => r.doCombat = true, () => r.doCombat = false));
                }
                break;
            case Form.Car when car != null:
                car.handbrake = input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.FaceRight);
                break;
            case Form.Jet when jet != null:
                bool boost = input.GetKey(Key.LeftShift) || input.GetGamepadButton(GamepadButton.LeftShoulder);
                var damage = jet.GetComponent<FlightDamage>();
                if (damage is { IsDead: true })
                {
                    if (!_respawning) StartSequence(Respawn(damage));
                    break;
                }
                jet.Speed = boost ? jetBoostSpeed : jetSpeed;
                if (input.GetKeyDown(Key.C) || input.GetGamepadButtonDown(GamepadButton.FaceUp)) jetView?.SwitchCamera();
                break;
        }
    }

    private IEnumerator Respawn(FlightDamage damage)
    {
        _respawning = true;
        yield return Wait.Seconds(2f);
        _respawning = false;
        if (jet == null || Current != Form.Jet) yield break;
        damage.Repair();
        jet.engineOn = true;
        var death = jet.GetComponent<FlightDeathHandler>();
        death?.model?.SetActive(true);
        death?.explosion?.SetActive(false);
        jet.Transform.SetPositionAndRotation(jetRespawn, MathUtil.Euler(0f, 0f, 0f));
        jet.SetSpeedImmediately(jetSpeed);
    }

    private void ShowRobot(bool on)
    {
        robot?.Owner.SetActive(on);
        robotCamera?.Owner.SetActive(on);
    }

    private void ShowCar(bool on)
    {
        car?.Owner.SetActive(on);
        carCamera?.SetActive(on);
    }

    private void ShowJet(bool on)
    {
        jet?.Owner.SetActive(on);
        jetHud?.SetActive(on);
        if (jetView == null) return;
        if (on) jetView.Show(jetView.ActiveIndex);
        else foreach (var c in jetView.cameras) c.SetActive(false);
    }

    /// <summary>The ground (road, pavement, roof) under a point, or the start of the town when there is none.</summary>
    private Vector3 Ground(Vector3 at)
    {
        var top = at with { Y = MathF.Max(at.Y, 0f) + 2f };
        if (PhysicsWorld.Of(Runtime).Raycast(top, -Vector3.UnitY, out var hit, 5000f)) return hit.Point;
        // Off the edge of the world: back to the start.
        return new Vector3(KitsDemoScene.RoadWidth * 0.5f, 0f, KitsDemoScene.RoadWidth + 4f);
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
