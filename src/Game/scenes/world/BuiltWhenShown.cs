using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Scenes.World;

/// <summary>
/// Fills its object the first time it comes up: a city that a load never shows costs no meshes,
/// colliders or cars, a screen the player never opens no controls. What it makes is held dormant
/// until all of it stands and then comes up with the object, in the order it would have had built
/// with the scene (<see cref="Runtime.BuildUnder"/>); so it goes on the object before any component
/// that reads what it makes.
/// </summary>
internal sealed class BuiltWhenShown : Component
{
    public Action<SceneObject>? build;

    /// <summary>True once the contents are made.</summary>
    public bool Built => build == null;

    /// <summary>Puts one on <paramref name="obj"/> (before the components that read its contents).</summary>
    public static BuiltWhenShown On(SceneObject obj, Action<SceneObject> build)
    {
        var b = obj.AddComponent<BuiltWhenShown>();
        b.build = build;
        return b;
    }

    protected override void OnCreated()
    {
        var b = build;
        build = null;
        if (b != null) Runtime.BuildUnder(Owner, b);
    }
}
