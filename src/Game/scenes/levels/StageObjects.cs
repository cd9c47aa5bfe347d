using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Scenes.Levels;

/// <summary>Object creation for level content, which is built while a level record comes up rather than with the scene.</summary>
internal static class StageObjects
{
    public static SceneObject Create(this Runtime runtime, string name, SceneObject? parent = null, bool active = true) =>
        runtime.CreateObject(name, parent, active);
}
