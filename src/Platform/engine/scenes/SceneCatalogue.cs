namespace IronPatrol.Platform.Engine.Scenes;

/// <summary>The scenes the game can load, by name and build index, each with the code that builds it.</summary>
public sealed class SceneCatalogue
{
    private readonly List<SceneEntry> _entries = new();

    public IReadOnlyList<SceneEntry> Entries => _entries;

    public SceneCatalogue Add(string name, Action<SceneBuilder> build)
    {
        if (Find(name) != null) throw new ArgumentException($"scene '{name}' is already in the catalogue", nameof(name));
        _entries.Add(new SceneEntry(name, _entries.Count, build));
        return this;
    }

    public SceneEntry? Find(string name)
    {
        foreach (var e in _entries)
        {
            if (e.Name == name) return e;
        }
        return null;
    }

    public SceneEntry? Find(int buildIndex) => buildIndex >= 0 && buildIndex < _entries.Count ? _entries[buildIndex] : null;
}
