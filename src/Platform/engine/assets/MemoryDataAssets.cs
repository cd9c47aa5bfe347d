namespace IronPatrol.Platform.Engine.Assets;

/// <summary>Data assets held in memory, for tests and built-in defaults.</summary>
public sealed class MemoryDataAssets : IDataAssets
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public MemoryDataAssets Add(string name, string text)
    {
        _texts[name] = text;
        return this;
    }

    public string? LoadText(string name) => _texts.TryGetValue(name, out var t) ? t : null;
}
