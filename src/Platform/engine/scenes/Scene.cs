using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Scenes;

/// <summary>A loaded scene: its root objects and per-scene settings (sky, fog and the like).</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly Dictionary<Type, object> _settings = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>True once the scene is built and its objects are up.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Per-scene settings of type <typeparamref name="T"/>, made on first use.</summary>
    public T Settings<T>() where T : class, new()
    {
        if (!_settings.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            _settings[typeof(T)] = s;
        }
        return (T)s;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);
}
