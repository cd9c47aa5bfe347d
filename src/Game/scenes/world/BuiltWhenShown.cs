using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Scenes.World;

/// <summary>
/// Fills its object the first time it comes up: a city that a load never shows costs no meshes,
/// colliders or cars. Everything it makes comes up with the object, as if it had been built with the scene.
/// </summary>
internal sealed class BuiltWhenShown : Component
{
    public Action<SceneObject>? build;

    /// <summary>True once the contents are made.</summary>
    public bool Built => build == null;

    protected override void OnCreated()
    {
        var b = build;
        build = null;
        b?.Invoke(Owner);
    }
}
