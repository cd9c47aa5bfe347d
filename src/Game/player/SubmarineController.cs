using System.Numerics;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Joystick;

namespace IronPatrol.Game.Player;

/// <summary>
/// The underwater vehicle: the joystick (0.4 and beyond counts) and the direction buttons set its
/// input flags; under water it moves along its own forward axis and turns about the vertical one.
/// Its body rests kinematic while nothing is pressed. Climbing and diving on the up and down flags
/// are <see cref="SubmarineDepth"/>'s, beside it.
/// </summary>
public class SubmarineController : Component
{
    public float healthLeft;
    public float[] totalHealth = [];
    public int crntLvl;
    public Transform? _Shark;
    public Animator? _sharkAnim;
    public float ForwardSpeed;
    public float BackWardSpeed;
    public float turnSpeed;
    public float defaultSpeed;
    public SceneObject? Movable;
    public OnScreenJoystick? Joystick;
    public bool forward, back, left, right, up, down;
    public bool underWater;
    public bool isBoost;
    public bool shouldHideButton = true;

    private Rigidbody? _body;

    protected override void OnStart()
    {
        _sharkAnim = _Shark?.Owner.GetComponent<Animator>() ?? _Shark?.Owner.GetComponentInChildren<Animator>();
        defaultSpeed = ForwardSpeed;
        crntLvl = GameConstants.currentLevel;
        _body = Movable?.GetComponent<Rigidbody>();
    }

    protected override void OnPhysicsStep()
    {
        var d = ReadStick();
        // Between the two thresholds both flags of the axis clear: a deflection of 0.3 turns
        // nothing, while exactly -0.4 already counts as left.
        if (d.X >= 0.4f) { right = true; left = false; }
        else if (d.X <= -0.4f) { left = true; right = false; }
        else { left = right = false; }
        if (d.Y >= 0.4f) { forward = true; back = false; }
        else if (d.Y <= -0.4f) { back = true; forward = false; }
        else { forward = back = false; }

        // Comes before the underwater check, so the body also switches between kinematic and
        // dynamic out of the water.
        if (_body != null) _body.IsKinematic = !(up || down || left || right || forward || back);
        if (!underWater || Movable == null) return;
        float dt = Time.FixedDeltaTime;
        var t = Movable.Transform;
        // The step length turns speeds into distances: a ForwardSpeed of 10 over a 0.02 s step
        // moves 0.2 units.
        if (forward || isBoost) t.Position += t.Forward * (ForwardSpeed * dt);
        if (back) t.Position -= t.Forward * (BackWardSpeed * dt);
        if (left) t.Rotate(Vector3.UnitY, -turnSpeed * dt);
        if (right) t.Rotate(Vector3.UnitY, turnSpeed * dt);
    }

    /// <summary>
    /// The stick's deflection this step: the on-screen stick while it is held, else what the keys
    /// and the pad's left stick put on the "Horizontal" and "Vertical" axes, with the mouse's
    /// sideways motion turning as the stick would (<see cref="MousePixelsForFullTurn"/>).
    /// </summary>
    protected virtual Vector2 ReadStick()
    {
        if (Joystick is { IsReleased: false } stick) return stick.Deflection;
        var input = InputSystem.Of(Runtime);
        float turn = input.GetAxisRaw("Horizontal") + input.LookDelta.X / MousePixelsForFullTurn;
        return new Vector2(Math.Clamp(turn, -1f, 1f), Math.Clamp(input.GetAxisRaw("Vertical"), -1f, 1f));
    }

    /// <summary>Mouse motion in a frame that counts as the stick pushed all the way sideways.</summary>
    public const float MousePixelsForFullTurn = 10f;

    public void UpBtnPressed() => up = true;
    public void UpBtnReleased() => up = false;
    public void DownBtnPressed() => down = true;
    public void DownBtnReleased() => down = false;
    public void ForwardBtnPressed() => forward = true;
    public void ForwardBtnReleased() => forward = false;
    public void BackWardBtnPressed() => back = true;
    public void BackWardBtnReleased() => back = false;
    public void LeftBtnPressed() => left = true;
    public void LeftBtnReleased() => left = false;
    public void RightBtnPressed() => right = true;
    public void RightBtnReleased() => right = false;
    public void Boost(bool status) => isBoost = status;

    /// <summary>
    /// Ignored once the level is complete or failed; otherwise health stops at zero, so 30 less 50
    /// leaves 0.
    /// </summary>
    public void ApplyDamage(float damage)
    {
        if (GameConstants.levelComplete || GameConstants.levelFailed) return;
        healthLeft = MathF.Max(0f, healthLeft - damage);
    }

    /// <summary>
    /// Needs a totalHealth entry at the index taken in OnStart; a shorter array throws.
    /// </summary>
    public float normalizeHealth() => healthLeft / totalHealth[crntLvl];
}
