using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Player;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Kits.Character;

namespace IronPatrol.Game.Scenes.Gameplay;

/// <summary>The objects a level runs on, inactive as authored: the people, the level camera, the gameplay manager and the ads.</summary>
internal static class GameplayBuilder
{
    public sealed record Gameplay(SceneObject NpcManager, SceneObject MainCamera, GamePlayManager Manager, SceneObject Advertising);

    public static Gameplay Build(SceneBuilder b)
    {
        var npcManager = b.Create("NpcManager", active: false);
        var mainCam = b.Create("MainCamera", active: false);
        mainCam.Transform.LocalPosition = new Vector3(0f, 9f, -18f);
        mainCam.Transform.LookAt(new Vector3(0f, 1.5f, 6f));
        mainCam.AddComponent<Camera>();
        mainCam.AddComponent<ViewAngleSetting>();
        // The level camera follows the robot.
        var orbit = mainCam.AddComponent<OrbitCamera>();
        orbit.minAngleY = -10;
        orbit.maxAngleY = 50;
        orbit.pitch = 14f;
        orbit.distance = 7f;
        // The flight limits hold the orbit at one angle on the ground; mouse look still tilts the view to aim up or down.
        orbit.tiltUp = 25f;
        orbit.tiltDown = 20f;
        // The view rests a little above the orbit's angle: the crosshair sits on the street some 25 m on, not at the robot's feet.
        orbit.tilt = -8f;
        // In a crowd the camera rises over the heads instead of closing in on the robot.
        orbit.riseInCrowd = 35f;
        // Over the right shoulder: the crosshair in the middle of the screen stays clear of the form.
        orbit.sideOffset = 1.1f;
        var gpManager = b.Create("GamePlayManager", active: false);
        var manager = gpManager.AddComponent<GamePlayManager>();
        gpManager.AddComponent<DeathCamera>();
        gpManager.AddComponent<WaterRescue>();
        manager.playerCam = mainCam;
        var advertising = b.Create("AdMediation", active: false);
        return new Gameplay(npcManager, mainCam, manager, advertising);
    }
}
