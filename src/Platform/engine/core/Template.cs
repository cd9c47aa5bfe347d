namespace IronPatrol.Platform.Engine.Core;

/// <summary>
/// A recipe for copies of an object: a name and the code that fills a fresh root with components and
/// children. <see cref="Runtime.Instantiate(Template, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>
/// brings a copy up only after the whole recipe has run.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    public Action<SceneObject> Build { get; } = build;

    public override string ToString() => Name;
}
