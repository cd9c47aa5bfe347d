using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Scenes.World;

/// <summary>
/// Keeps a group of one city's people out of the other city: when it comes up while its
/// <see cref="world"/> is not shown, it switches itself off. The scene manager shows the world
/// before the level's characters, and every screen change builds the scene anew.
/// </summary>
internal sealed class ShownWithWorld : Component
{
    public SceneObject world = null!;

    protected override void OnActivated()
    {
        if (!world.ActiveInHierarchy) Owner.SetActive(false);
    }
}
