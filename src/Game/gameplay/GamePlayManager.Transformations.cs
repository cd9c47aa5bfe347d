using System.Collections;
using System.Numerics;
using IronPatrol.Game.Player;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Kits.Flight;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.Game.Gameplay;

// The player's forms: robot, ground car, flying car and tiger, flight, boost and the skins.
// Every change is staged: the old form goes at once and a transformation model stands in its
// place; after a wait the new form takes the model's place with its camera and controls, and
// after a further wait the button for the way back comes on. The button that starts a change is
// switched off first, so the same change cannot start twice while it runs.
public sealed partial class GamePlayManager
{
    /// <summary>The minimaps of the two campaigns; the running campaign's follows the player's form.</summary>
    public Minimap? miniMapMission1;
    public Minimap? miniMapMission2;

    // Waits are shared, so a change allocates nothing once it is under way.
    private static readonly Wait NoWait = Wait.Seconds(0f);
    private static readonly Wait HalfSecond = Wait.Seconds(0.5f);
    private static readonly Wait OneSecond = Wait.Seconds(1f);
    private static readonly Wait TwoSeconds = Wait.Seconds(2f);
    private static readonly Wait EndShotDelay = Wait.Seconds(0.2f);
    private Wait? _transformWait;
    private float _transformWaitSeconds = float.NaN;

    private Wait TransformWait()
    {
        if (_transformWait == null || _transformWaitSeconds != timeToTransform)
        {
            _transformWaitSeconds = timeToTransform;
            _transformWait = Wait.Seconds(timeToTransform);
        }
        return _transformWait;
    }

    // Where the jet appears relative to the flying-car model: the take-off lifts it into the sky.
    private static readonly Vector3 JetOffset = new(50f, 237.12f, -170f);

    /// <summary>The minimap of the running campaign ("missionClicked" 1 is mission 1).</summary>
    public Minimap? CampaignMinimap => MissionClicked() == 1 ? miniMapMission1 : miniMapMission2;

    private FlightSystem? JetFlight => jet?.GetComponent<FlightSystem>();

    // The pause dialog covers the controls, but a key or a late tap can still reach a change: while
    // the level is paused (or already decided by the timer) it is dropped, and works again after.
    private bool RefusedWhilePaused(string operation)
    {
        if (!gpUiManager.isGamePaused) return false;
        Runtime.Log.Info($"{operation} ignored: the game is paused");
        return true;
    }

    private void SetJetSpeed(float speed)
    {
        var flight = JetFlight;
        if (flight != null) flight.Speed = speed;
    }

    private void PointMinimapAt(SceneObject? target)
    {
        var minimap = CampaignMinimap;
        if (minimap != null && target != null) minimap.Target = target.Transform;
    }

    private static void ClearTigerPunch()
    {
        if (RixAnimatorHandler.instance != null) RixAnimatorHandler.instance.isTigerPunched = false;
    }

    public void OnFlyPressed()
    {
        if (RefusedWhilePaused(nameof(OnFlyPressed))) return;
        if (playerController.PlayerState()) playerController.StopFlying();
        else playerController.StartFlying();
        gpUiManager.isFlying = playerController.PlayerState();
    }

    public void OnLandingEffect()
    {
        dustParticles?.SetActive(true);
        if (camObj != null)
        {
            camObj.shakeIntensity = 0.2f;
            camObj.DoShake();
        }
        StartSequence(HideParticles());
    }

    private IEnumerator HideParticles()
    {
        yield return HalfSecond;
        dustParticles?.SetActive(false);
    }

    public void ConvertToGroundcar()
    {
        if (RefusedWhilePaused(nameof(ConvertToGroundcar))) return;
        carButton?.SetActive(false);
        if (transferRobo != null) transferRobo.Transform.SetPositionAndRotation(myPlayer.Transform.Position, myPlayer.Transform.Rotation);
        gpUiManager.RobotControlsHide();
        SetJetSpeed(0f);
        transferRobo?.SetActive(true);
        convertedRobocarAnim?.Play(Content.PlayerArt.ConvertToCar);
        robotConversionSound?.Play();
        playerCam?.SetActive(false);
        myPlayer.SetActive(false);
        StartSequence(Activategroundedcar());
    }

    private IEnumerator Activategroundedcar()
    {
        yield return NoWait;
        if (groundCar != null && transferRobo != null)
        {
            groundCar.Transform.Position = transferRobo.Transform.Position;
            groundCar.Transform.LocalRotation = transferRobo.Transform.LocalRotation;
        }
        groundcarParent?.SetActive(true);
        transferRobo?.SetActive(false);
        groundCar?.SetActive(true);
        groundCarCamera?.SetActive(true);
        PointMinimapAt(groundCar);
        gpUiManager.RccControlsActive();
        yield return TwoSeconds;
        robotButton?.SetActive(true);
    }

    public void ConverToRobot()
    {
        if (RefusedWhilePaused(nameof(ConverToRobot))) return;
        robotButton?.SetActive(false);
        gpUiManager.RccControlsHide();
        if (transferRobo != null && groundCar != null)
        {
            transferRobo.Transform.Position = groundCar.Transform.Position;
            transferRobo.Transform.LocalRotation = groundCar.Transform.LocalRotation;
        }
        transferRobo?.SetActive(true);
        convertedRobocarAnim?.Play(Content.PlayerArt.ConvertToRobot);
        robotConversionSound?.Play();
        groundcarParent?.SetActive(false);
        StartSequence(ActivateRobot());
    }

    private IEnumerator ActivateRobot()
    {
        yield return NoWait;
        if (transferRobo != null)
        {
            myPlayer.Transform.LocalPosition = transferRobo.Transform.LocalPosition;
            myPlayer.Transform.LocalRotation = transferRobo.Transform.LocalRotation;
        }
        transferRobo?.SetActive(false);
        playerCam?.SetActive(true);
        myPlayer.SetActive(true);
        groundCarCamera?.SetActive(false);
        PointMinimapAt(myPlayer);
        gpUiManager.RobotControlsActive();
        gpUiManager.EnableCriminalCount(1);
        yield return TwoSeconds;
        carButton?.SetActive(true);
        ClearTigerPunch();
    }

    public void FlyingCarActive()
    {
        if (RefusedWhilePaused(nameof(FlyingCarActive))) return;
        flyingcarActiveButton?.SetActive(false);
        if (convertedcar != null && groundCar != null)
        {
            convertedcar.Transform.LocalPosition = groundCar.Transform.LocalPosition;
            convertedcar.Transform.LocalEulerAngles = groundCar.Transform.LocalEulerAngles;
        }
        gpUiManager.RccControlsHide();
        SetJetSpeed(0f);
        boostSound?.Play();
        convertedcar?.SetActive(true);
        convertedFlyingcarAnim?.Play(Content.PlayerArt.StartFly);
        groundCar?.SetActive(false);
        StartSequence(ActivateFlyingcar());
    }

    private IEnumerator ActivateFlyingcar()
    {
        yield return TransformWait();
        if (jet != null && convertedcar != null)
        {
            jet.Transform.LocalEulerAngles = convertedcar.Transform.LocalEulerAngles;
            jet.Transform.LocalPosition = convertedcar.Transform.LocalPosition + JetOffset;
        }
        jetParent?.SetActive(true);
        jetcam?.SetActive(true);
        groundCarCamera?.SetActive(false);
        jet?.SetActive(true);
        PointMinimapAt(jet);
        convertedcar?.SetActive(false);
        gpUiManager.JetControlsActive();
        gpUiManager.EnableCriminalCount(1);
        yield return TwoSeconds;
        flyingcarDeActiveButton?.SetActive(true);
    }

    public void GroundCarActive()
    {
        if (RefusedWhilePaused(nameof(GroundCarActive))) return;
        flyingcarDeActiveButton?.SetActive(false);
        gpUiManager.JetControlsHide();
        SetJetSpeed(0f);
        robotConversionSound?.Play();
        if (convertedcar != null && jet != null)
        {
            convertedcar.Transform.LocalPosition = jet.Transform.LocalPosition;
            convertedcar.Transform.LocalRotation = jet.Transform.LocalRotation;
        }
        StartSequence(groundcarpos());
    }

    private IEnumerator groundcarpos()
    {
        if (groundCar != null && convertedcar != null)
        {
            groundCar.Transform.LocalPosition = convertedcar.Transform.LocalPosition;
            groundCar.Transform.LocalRotation = convertedcar.Transform.LocalRotation;
        }
        jet?.SetActive(false);
        convertedcar?.SetActive(true);
        convertedFlyingcarAnim?.Play(Content.PlayerArt.EndFly);
        jetcam?.SetActive(false);
        yield return TransformWait();
        convertedcar?.SetActive(false);
        groundCarCamera?.SetActive(true);
        groundCar?.SetActive(true);
        PointMinimapAt(groundCar);
        yield return OneSecond;
        gpUiManager.RccControlsActive();
        yield return OneSecond;
        flyingcarActiveButton?.SetActive(true);
    }

    public void RixConvertToTiger()
    {
        if (RefusedWhilePaused(nameof(RixConvertToTiger))) return;
        if (myTiger != null)
        {
            myTiger.Transform.Position = myPlayer.Transform.Position;
            myTiger.Transform.LocalRotation = myPlayer.Transform.LocalRotation;
        }
        myPlayer.SetActive(false);
        myTiger?.SetActive(true);
        playerCam?.SetActive(false);
        myTigerCam?.SetActive(true);
        PointMinimapAt(myTiger);
        gpUiManager.TigerControlsActive();
        gpUiManager.RobotControlsHide();
    }

    public void RixConvertToRobot()
    {
        if (RefusedWhilePaused(nameof(RixConvertToRobot))) return;
        if (myTiger != null)
        {
            myPlayer.Transform.Position = myTiger.Transform.Position;
            myPlayer.Transform.LocalRotation = myTiger.Transform.LocalRotation;
        }
        myTiger?.SetActive(false);
        myTigerCam?.SetActive(false);
        myPlayer.SetActive(true);
        playerCam?.SetActive(true);
        PointMinimapAt(myPlayer);
        gpUiManager.TigerControlsHide();
        gpUiManager.RobotControlsActive();
        ClearTigerPunch();
    }

    public void BoostActive()
    {
        isBoostPressed = true;
        SetChromaticAberration(true);
        boostParticles?.SetActive(true);
        boostSound?.Play();
        SetJetSpeed(500f);
    }

    public void BoostDeActive()
    {
        isBoostPressed = false;
        boostParticles?.SetActive(false);
        SetChromaticAberration(false);
        SetJetSpeed(20f);
    }

    private void SetChromaticAberration(bool on)
    {
        var post = jetcam?.GetComponent<PostProcessing>();
        if (post != null) post.ChromaticAberration.Enabled = on;
    }

    /// <summary>The jet's slow-motion end shot (started by the scene).</summary>
    public IEnumerator JetEndCamActive()
    {
        if (jet != null && jet.Transform.ChildCount > 9) jet.Transform.GetChild(9).Owner.SetActive(true);
        jetcam?.SetActive(false);
        gpUiManager.JetControlsHide();
        yield return EndShotDelay;
        Time.TimeScale = 0.6f;
        yield return TwoSeconds;
        Time.TimeScale = 1f;
    }

    /// <summary>The chosen robot's textures on the robot's materials.</summary>
    public void SetTexture()
    {
        int i = State.GameConstants.currentRobot;
        if (i < 0 || i >= robotBodyTexture.Length || i >= robotHatTexture.Length)
        {
            Runtime.Log.Error($"no robot skin {i}; the robot keeps the skin it has");
            return;
        }
        if (robotHat != null) robotHat.Texture = robotHatTexture[i];
        if (robotBody != null) robotBody.Texture = robotBodyTexture[i];
    }

    /// <summary>The chosen robot's materials on the cars.</summary>
    public void SetCarMaterial()
    {
        int i = State.GameConstants.currentRobot;
        if (i < 0) return;
        if (i < flyingCarBodyTexture.Length)
        {
            var body = flyingCarBodyTexture[i];
            if (_flyingCarMesh != null) _flyingCarMesh.Material = body;
            if (_flyingDummyCarMesh != null) _flyingDummyCarMesh.Material = body;
            if (_groundCarMesh != null) _groundCarMesh.Material = body;
            foreach (var r in _transformationCarMesh) r.Material = body;
        }
        if (i < flyingCarWingsTexture.Length)
        {
            var wings = flyingCarWingsTexture[i];
            foreach (var r in _flyingCarWingsMesh) r.Material = wings;
            foreach (var r in _flyingDummyCarWingsMesh) r.Material = wings;
        }
    }
}
