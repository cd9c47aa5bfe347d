using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Scenes.Ui;

/// <summary>Object creation for what is built while play runs (level content as its record comes up, a level's own vehicle) rather than with the scene.</summary>
internal static class StageObjects
{
    public static SceneObject Create(this Runtime runtime, string name, SceneObject? parent = null, bool active = true) =>
        runtime.CreateObject(name, parent, active);
}
