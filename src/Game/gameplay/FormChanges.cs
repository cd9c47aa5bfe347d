using System.Collections;
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// The player's forms for the gameplay manager: robot, ground car, flying car and tiger, flight,
/// boost and the skins. Every change is staged: the old form goes at once and a transformation
/// model stands in its place; after a wait the new form takes the model's place with its camera and
/// controls, and after a further wait the button for the way back comes on. The button that starts
/// a change is switched off first, so the same change cannot start twice while it runs. The scene
/// objects are the manager's fields and its sequences run on the manager.
/// </summary>
internal sealed class FormChanges
{
    // Waits are shared, so a change allocates nothing once it is under way.
    private static readonly Wait NoWait = Wait.Seconds(0f);
    private static readonly Wait HalfSecond = Wait.Seconds(0.5f);
    private static readonly Wait OneSecond = Wait.Seconds(1f);
    private static readonly Wait TwoSeconds = Wait.Seconds(2f);
    private static readonly Wait EndShotDelay = Wait.Seconds(0.2f);

    // Where the jet appears relative to the flying-car model: the take-off lifts it into the sky.
    private static readonly Vector3 JetOffset = new(50f, 237.12f, -170f);

    private readonly GamePlayManager _m;
    /// <summary>
    /// Cached wait and the seconds it was made for; TransformWait keeps the two in step.
    /// </summary>
    private Wait? _transformWait;
    private float _transformWaitSeconds = float.NaN;

    public FormChanges(GamePlayManager manager) => _m = manager;

    private Wait TransformWait()
    {
        // Reuses the wait until timeToTransform changes: at 2 seconds each call returns the same
        // object, and after a change to 3 the next call builds a new one.
        if (_transformWait == null || _transformWaitSeconds != _m.timeToTransform)
        {
            _transformWaitSeconds = _m.timeToTransform;
            _transformWait = Wait.Seconds(_m.timeToTransform);
        }
        return _transformWait;
    }

    /// <summary>
    /// Looked up on each use, so it follows the manager's current jet; null when there is no jet or
    /// it has no flight system.
    /// </summary>
    private FlightSystem? JetFlight => _m.jet?.GetComponent<FlightSystem>();

    // The pause dialog covers the controls, but a key or a late tap can still reach a change: while
    // the level is paused (or already decided by the timer) it is dropped, and works again after.
    private bool RefusedWhilePaused(string operation)
    {
        if (!_m.gpUiManager.isGamePaused) return false;
        _m.Runtime.Log.Info($"{operation} ignored: the game is paused");
        return true;
    }

    /// <summary>
    /// Does nothing without a jet, so the form changes can call it in levels that have none.
    /// </summary>
    private void SetJetSpeed(float speed)
    {
        var flight = JetFlight;
        if (flight != null) flight.Speed = speed;
    }

    /// <summary>
    /// Each form is its own scene object, so every change must move the map's target. A missing
    /// form leaves the map on the previous one.
    /// </summary>
    private void PointMinimapAt(SceneObject? target)
    {
        var minimap = _m.CampaignMinimap;
        if (minimap != null && target != null) minimap.Target = target.Transform;
    }

    /// <summary>
    /// Both ways back to the robot end with this, so a punch flag left set does not carry over into
    /// the robot form.
    /// </summary>
    private static void ClearTigerPunch()
    {
        if (RixAnimatorHandler.instance != null) RixAnimatorHandler.instance.isTigerPunched = false;
    }

    public void OnFlyPressed()
    {
        if (RefusedWhilePaused(nameof(OnFlyPressed))) return;
        var player = _m.playerController;
        if (player.PlayerState()) player.StopFlying();
        else player.StartFlying();
        // The state is asked for again after the start or stop, so the UI gets the new state and
        // not the one before the press.
        _m.gpUiManager.isFlying = player.PlayerState();
    }

    public void OnLandingEffect()
    {
        _m.dustParticles?.SetActive(true);
        if (_m.camObj != null)
        {
            // The strength is set before the shake starts, so this landing does not use a value
            // left by another shake.
            _m.camObj.shakeIntensity = 0.2f;
            _m.camObj.DoShake();
        }
        _m.StartSequence(HideParticles());
    }

    private IEnumerator HideParticles()
    {
        yield return HalfSecond;
        _m.dustParticles?.SetActive(false);
    }

    public void ConvertToGroundcar()
    {
        if (RefusedWhilePaused(nameof(ConvertToGroundcar))) return;
        var m = _m;
        m.carButton?.SetActive(false);
        // The model takes the robot's place before it is shown; Activategroundedcar later reads
        // the car's place from it.
        if (m.transferRobo != null) m.transferRobo.Transform.SetPositionAndRotation(m.myPlayer.Transform.Position, m.myPlayer.Transform.Rotation);
        m.gpUiManager.RobotControlsHide();
        SetJetSpeed(0f);
        m.transferRobo?.SetActive(true);
        m.convertedRobocarAnim?.Play(Content.PlayerArt.ConvertToCar);
        m.robotConversionSound?.Play();
        m.playerCam?.SetActive(false);
        m.myPlayer.SetActive(false);
        // The sequence runs on the manager, so hiding the player's object just before does not
        // stop it.
        m.StartSequence(Activategroundedcar());
    }

    private IEnumerator Activategroundedcar()
    {
        var m = _m;
        yield return NoWait;
        if (m.groundCar != null && m.transferRobo != null)
        {
            // The position is copied in world space but the rotation in local space, so the
            // headings match only if the parents of both are turned the same way.
            m.groundCar.Transform.Position = m.transferRobo.Transform.Position;
            m.groundCar.Transform.LocalRotation = m.transferRobo.Transform.LocalRotation;
        }
        // Parent and car are both switched on, because ConverToRobot switches off the parent while
        // FlyingCarActive switches off the car itself.
        m.groundcarParent?.SetActive(true);
        m.transferRobo?.SetActive(false);
        m.groundCar?.SetActive(true);
        m.groundCarCamera?.SetActive(true);
        PointMinimapAt(m.groundCar);
        m.gpUiManager.RccControlsActive();
        // The car can be driven at once; only the way back is held for two seconds, so the next
        // change cannot start on top of this one.
        yield return TwoSeconds;
        m.robotButton?.SetActive(true);
    }

    public void ConverToRobot()
    {
        if (RefusedWhilePaused(nameof(ConverToRobot))) return;
        var m = _m;
        m.robotButton?.SetActive(false);
        m.gpUiManager.RccControlsHide();
        if (m.transferRobo != null && m.groundCar != null)
        {
            // ActivateRobot places the robot by this model, so the pose copied here decides where
            // the player reappears.
            m.transferRobo.Transform.Position = m.groundCar.Transform.Position;
            m.transferRobo.Transform.LocalRotation = m.groundCar.Transform.LocalRotation;
        }
        m.transferRobo?.SetActive(true);
        m.convertedRobocarAnim?.Play(Content.PlayerArt.ConvertToRobot);
        m.robotConversionSound?.Play();
        m.groundcarParent?.SetActive(false);
        m.StartSequence(ActivateRobot());
    }

    private IEnumerator ActivateRobot()
    {
        var m = _m;
        yield return NoWait;
        if (m.transferRobo != null)
        {
            // Local values are copied, so the robot lands exactly on the model only while both
            // share the same parent space.
            m.myPlayer.Transform.LocalPosition = m.transferRobo.Transform.LocalPosition;
            m.myPlayer.Transform.LocalRotation = m.transferRobo.Transform.LocalRotation;
        }
        m.transferRobo?.SetActive(false);
        m.playerCam?.SetActive(true);
        m.myPlayer.SetActive(true);
        m.groundCarCamera?.SetActive(false);
        PointMinimapAt(m.myPlayer);
        m.gpUiManager.RobotControlsActive();
        m.gpUiManager.EnableCriminalCount(1);
        yield return TwoSeconds;
        // The car button was switched off by ConvertToGroundcar and returns only here, two seconds
        // after the robot can be controlled again.
        m.carButton?.SetActive(true);
        ClearTigerPunch();
    }

    public void FlyingCarActive()
    {
        if (RefusedWhilePaused(nameof(FlyingCarActive))) return;
        var m = _m;
        m.flyingcarActiveButton?.SetActive(false);
        if (m.convertedcar != null && m.groundCar != null)
        {
            m.convertedcar.Transform.LocalPosition = m.groundCar.Transform.LocalPosition;
            m.convertedcar.Transform.LocalEulerAngles = m.groundCar.Transform.LocalEulerAngles;
        }
        m.gpUiManager.RccControlsHide();
        // The jet starts from a standstill, whatever speed an earlier flight or boost left on it.
        SetJetSpeed(0f);
        m.boostSound?.Play();
        m.convertedcar?.SetActive(true);
        m.convertedFlyingcarAnim?.Play(Content.PlayerArt.StartFly);
        m.groundCar?.SetActive(false);
        m.StartSequence(ActivateFlyingcar());
    }

    private IEnumerator ActivateFlyingcar()
    {
        var m = _m;
        // Gives the take-off animation timeToTransform seconds before the jet replaces the model;
        // a shorter value cuts the animation off sooner.
        yield return TransformWait();
        if (m.jet != null && m.convertedcar != null)
        {
            m.jet.Transform.LocalEulerAngles = m.convertedcar.Transform.LocalEulerAngles;
            // The offset is added in local space and does not turn with the car: a model at (10,
            // 0, 30) puts the jet at (60, 237.12, -140) whichever way it faces.
            m.jet.Transform.LocalPosition = m.convertedcar.Transform.LocalPosition + JetOffset;
        }
        m.jetParent?.SetActive(true);
        m.jetcam?.SetActive(true);
        m.groundCarCamera?.SetActive(false);
        m.jet?.SetActive(true);
        PointMinimapAt(m.jet);
        m.convertedcar?.SetActive(false);
        m.gpUiManager.JetControlsActive();
        m.gpUiManager.EnableCriminalCount(1);
        yield return TwoSeconds;
        // Comes two seconds after the jet's controls, so the return cannot be pressed while this
        // sequence is still running.
        m.flyingcarDeActiveButton?.SetActive(true);
    }

    public void GroundCarActive()
    {
        if (RefusedWhilePaused(nameof(GroundCarActive))) return;
        var m = _m;
        m.flyingcarDeActiveButton?.SetActive(false);
        m.gpUiManager.JetControlsHide();
        SetJetSpeed(0f);
        m.robotConversionSound?.Play();
        if (m.convertedcar != null && m.jet != null)
        {
            // The pose goes from jet to model here and from model to ground car in groundcarpos.
            // JetOffset is not taken off again, so the car gets the jet's own position.
            m.convertedcar.Transform.LocalPosition = m.jet.Transform.LocalPosition;
            m.convertedcar.Transform.LocalRotation = m.jet.Transform.LocalRotation;
        }
        m.StartSequence(groundcarpos());
    }

    private IEnumerator groundcarpos()
    {
        var m = _m;
        if (m.groundCar != null && m.convertedcar != null)
        {
            m.groundCar.Transform.LocalPosition = m.convertedcar.Transform.LocalPosition;
            m.groundCar.Transform.LocalRotation = m.convertedcar.Transform.LocalRotation;
        }
        m.jet?.SetActive(false);
        m.convertedcar?.SetActive(true);
        m.convertedFlyingcarAnim?.Play(Content.PlayerArt.EndFly);
        m.jetcam?.SetActive(false);
        // The ground car stays hidden until the landing animation has had its time, since the
        // model stands at the same spot.
        yield return TransformWait();
        m.convertedcar?.SetActive(false);
        m.groundCarCamera?.SetActive(true);
        m.groundCar?.SetActive(true);
        PointMinimapAt(m.groundCar);
        // With timeToTransform at 2, the car shows at 2 seconds, its controls at 3 and the button
        // for the next take-off at 4.
        yield return OneSecond;
        m.gpUiManager.RccControlsActive();
        yield return OneSecond;
        m.flyingcarActiveButton?.SetActive(true);
    }

    /// <summary>
    /// A direct swap with no model and no sequence: pose, camera, map and controls all change
    /// before the call returns.
    /// </summary>
    public void RixConvertToTiger()
    {
        if (RefusedWhilePaused(nameof(RixConvertToTiger))) return;
        var m = _m;
        if (m.myTiger != null)
        {
            m.myTiger.Transform.Position = m.myPlayer.Transform.Position;
            m.myTiger.Transform.LocalRotation = m.myPlayer.Transform.LocalRotation;
        }
        m.myPlayer.SetActive(false);
        m.myTiger?.SetActive(true);
        m.playerCam?.SetActive(false);
        m.myTigerCam?.SetActive(true);
        PointMinimapAt(m.myTiger);
        m.gpUiManager.TigerControlsActive();
        m.gpUiManager.RobotControlsHide();
    }

    public void RixConvertToRobot()
    {
        if (RefusedWhilePaused(nameof(RixConvertToRobot))) return;
        var m = _m;
        if (m.myTiger != null)
        {
            // The robot takes over the tiger's place before either is switched, so it appears
            // where the tiger stopped and not where it was left.
            m.myPlayer.Transform.Position = m.myTiger.Transform.Position;
            m.myPlayer.Transform.LocalRotation = m.myTiger.Transform.LocalRotation;
        }
        m.myTiger?.SetActive(false);
        m.myTigerCam?.SetActive(false);
        m.myPlayer.SetActive(true);
        m.playerCam?.SetActive(true);
        PointMinimapAt(m.myPlayer);
        m.gpUiManager.TigerControlsHide();
        m.gpUiManager.RobotControlsActive();
        ClearTigerPunch();
    }

    /// <summary>
    /// Nothing here ends the boost by time: speed, particles and screen effect stay until
    /// BoostDeActive is called.
    /// </summary>
    public void BoostActive()
    {
        GamePlayManager.isBoostPressed = true;
        SetChromaticAberration(true);
        _m.boostParticles?.SetActive(true);
        _m.boostSound?.Play();
        SetJetSpeed(500f);
    }

    public void BoostDeActive()
    {
        GamePlayManager.isBoostPressed = false;
        _m.boostParticles?.SetActive(false);
        SetChromaticAberration(false);
        // Goes back to a fixed 20, not to the speed the jet had before the boost.
        SetJetSpeed(20f);
    }

    private void SetChromaticAberration(bool on)
    {
        // The effect belongs to the jet's camera; without that camera or its post-processing the
        // boost still works, only without the colour fringes.
        var post = _m.jetcam?.GetComponent<PostProcessing>();
        if (post != null) post.ChromaticAberration.Enabled = on;
    }

    /// <summary>The jet's slow-motion end shot (started by the scene).</summary>
    public IEnumerator JetEndCamActive()
    {
        var m = _m;
        // The end camera is found by its place among the jet's children, the tenth, so adding or
        // reordering children changes what is switched on. A jet with nine or fewer skips this.
        if (m.jet != null && m.jet.Transform.ChildCount > 9) m.jet.Transform.GetChild(9).Owner.SetActive(true);
        m.jetcam?.SetActive(false);
        m.gpUiManager.JetControlsHide();
        yield return EndShotDelay;
        // The time scale slows the whole game, not just the jet. The sequence must run to its end
        // to set it back to 1.
        m.Time.TimeScale = 0.6f;
        yield return TwoSeconds;
        m.Time.TimeScale = 1f;
    }

    /// <summary>The chosen robot's textures on the robot's materials.</summary>
    public void SetTexture()
    {
        var m = _m;
        int i = State.GameConstants.currentRobot;
        // Both arrays must hold the index, or neither part changes: with three body and two hat
        // textures, robot 2 is refused whole, so hat and body always come from the same skin.
        if (i < 0 || i >= m.robotBodyTexture.Length || i >= m.robotHatTexture.Length)
        {
            m.Runtime.Log.Error($"no robot skin {i}; the robot keeps the skin it has");
            return;
        }
        if (m.robotHat != null) m.robotHat.Texture = m.robotHatTexture[i];
        if (m.robotBody != null) m.robotBody.Texture = m.robotBodyTexture[i];
    }

    /// <summary>The chosen robot's materials on the cars.</summary>
    public void SetCarMaterial()
    {
        var m = _m;
        int i = State.GameConstants.currentRobot;
        if (i < 0) return;
        // Body and wings are checked separately, unlike in SetTexture: with three body and two
        // wing materials, robot 2 changes the bodies and leaves the wings as they are.
        if (i < m.flyingCarBodyTexture.Length)
        {
            var body = m.flyingCarBodyTexture[i];
            if (m._flyingCarMesh != null) m._flyingCarMesh.Material = body;
            if (m._flyingDummyCarMesh != null) m._flyingDummyCarMesh.Material = body;
            if (m._groundCarMesh != null) m._groundCarMesh.Material = body;
            // The transformation models get the same body material, so the colour does not jump
            // when a model stands in for a car.
            foreach (var r in m._transformationCarMesh) r.Material = body;
        }
        if (i < m.flyingCarWingsTexture.Length)
        {
            var wings = m.flyingCarWingsTexture[i];
            foreach (var r in m._flyingCarWingsMesh) r.Material = wings;
            foreach (var r in m._flyingDummyCarWingsMesh) r.Material = wings;
        }
    }
}
