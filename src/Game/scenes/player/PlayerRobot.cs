/*
 * Assembles the player's robot under the given parent as one tagged object: the art first, then a
 * capsule collider and a 200-mass body, then the two control components.
 */
using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Player;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Scenes.Player;

/// <summary>The player's robot: a capsule on a dynamic body with the character controller and the game's extension.</summary>
internal static class PlayerRobot
{
    public static SceneObject Build(SceneBuilder b, SceneObject parent)
    {
        var robot = b.Create("Player", parent);
        robot.Tag = "Player";
        SceneArt.Robot(b, robot);
        var capsule = robot.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.55f;
        capsule.Height = 2.4f;
        // Half the 2.4 height, so the capsule stands on the object's origin instead of being
        // centred on it.
        capsule.Center = new Vector3(0f, 1.2f, 0f);
        var body = robot.AddComponent<Rigidbody>();
        body.Mass = 200f;
        robot.AddComponent<HeroCtrl>();
        robot.AddComponent<HeroControllerExtension>();
        return robot;
    }
}
