using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>The player holder "character": on as authored, its variants wait for the scene set-up.</summary>
internal static class PlayerBuilder
{
    public static SceneObject Build(SceneBuilder b)
    {
        var character = b.Create("character");
        PlayerRobot.Build(b, b.Create("RobotOnFoot", character, active: false));
        for (int i = 1; i <= 3; i++) b.Create($"Variant{i}", character, active: false);
        var withVehicles = b.Create("RobotWithVehicles", character, active: false);
        PlayerRobot.Build(b, withVehicles);
        SceneArt.Car(b, withVehicles, new Vector3(4f, 0f, 0f));
        return character;
    }
}
