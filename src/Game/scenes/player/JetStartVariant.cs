using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Levels;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Game.Scenes.Player;

/// <summary>
/// The player variant of the levels flown from the first moment: when the scene set-up switches it
/// on, it takes the player's forms over from the robot's variant with the jet out instead of the
/// robot, so the gameplay manager's forms, buttons and changes are the same ones. The jet starts
/// above the level's start position; the landing zones then offer the way down to the ground car.
/// </summary>
internal sealed class JetStartVariant : Component
{
    /// <summary>How high above the start position the jet comes in.</summary>
    public const float StartHeight = 45f;

    public SceneObject formsRoot = null!;
    public SceneObject robot = null!;
    public SceneObject jetParent = null!;
    public SceneObject jet = null!;
    public SceneObject jetCamera = null!;
    public SceneObject groundCarParent = null!;
    public SceneObject groundCar = null!;

    protected override void OnCreated()
    {
        // The robot goes off before it ever wakes: it first comes out of the car, like after any change.
        robot.SetActive(false);
        formsRoot.Transform.SetParent(Transform, keepWorldPose: false);
        var manager = GamePlayManager.instance;
        manager?.playerCam?.SetActive(false);
        jetParent.SetActive(true);
        jet.SetActive(true);
        jetCamera.SetActive(true);
        // The way down finds the ground car's holder on, as after the car's own take-off.
        groundCar.SetActive(false);
        groundCarParent.SetActive(true);
        if (manager?.CampaignMinimap is { } map) map.Target = jet.Transform;
        // Once down, the car's way to the robot is there from the start (the person waits for the robot).
        manager?.robotButton?.SetActive(true);
    }

    protected override void OnActivated() => LevelHandler.SetStartPosition += PlaceJet;

    protected override void OnDeactivated() => LevelHandler.SetStartPosition -= PlaceJet;

    private void PlaceJet(Transform start)
    {
        jet.Transform.SetPositionAndRotation(start.Position + new Vector3(0f, StartHeight, 0f), start.Rotation);
        var body = jet.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Vector3.Zero;
    }
}
