using IronPatrol.Game.Hud;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Player;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Kits.Joystick;

namespace IronPatrol.Game.Scenes.Levels;

/// <summary>The level containers of both campaigns, inactive as authored, each with its level records.</summary>
internal static class LevelsBuilder
{
    public static (SceneObject Mission1, SceneObject Mission2) Build(SceneBuilder b) => (Container(b, 1), Container(b, 2));

    /// <summary>
    /// Joins the level content to the player and the HUD once both are built: the tutorial moves the
    /// player's robot, releases the HUD's joystick and presses the HUD's fly control with its own.
    /// </summary>
    public static void Wire(SceneObject mission1, SceneObject mission2, SceneObject character, GpUiManager hud, int mission)
    {
        // The robot's full health per level is the level data's, of the campaign this load of the scene plays.
        var records = (mission == 1 ? mission1 : mission2).GetComponentsInChildren<LevelSetup>(includeInactive: true);
        if (records.Count > 0)
        {
            float[] health = [.. records.Select(r => r.health)];
            foreach (var ext in character.GetComponentsInChildren<HeroControllerExtension>(includeInactive: true)) ext.healthPerLevel = health;
        }
        var robot = character.GetComponentInChildren<HeroCtrl>(includeInactive: true)?.Transform
            ?? (character.Transform.ChildCount > 4 ? character.Transform.GetChild(4) : character.Transform);
        var joystick = hud.Owner.GetComponentInChildren<OnScreenJoystick>(includeInactive: true)?.Owner;
        foreach (var container in (ReadOnlySpan<SceneObject>)[mission1, mission2])
        {
            foreach (var loader in container.GetComponentsInChildren<LevelContentLoader>(includeInactive: true))
            {
                (loader.player, loader.hud, loader.joystick) = (robot, hud, joystick);
            }
        }
    }

    private static SceneObject Container(SceneBuilder b, int mission)
    {
        var levels = b.Create($"LevelHandler{mission}", active: false);
        levels.AddComponent<LevelHandler>();
        LevelRecords.Build(b, levels, mission);
        return levels;
    }
}
