using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Scenes;

/// <summary>
/// Handed to a scene's build code. Objects made while building stay dormant: no component is
/// created or activated until the whole scene stands.
/// </summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Runtime runtime, Scene scene)
    {
        Runtime = runtime;
        Scene = scene;
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public SceneObject Create(string name, SceneObject? parent = null, bool active = true) =>
        Runtime.CreateObject(name, parent, active);
}
