namespace IronPatrol.Platform;

/// <summary>A settings store in memory; the file store builds on it.</summary>
public class MemorySettingsStore : ISettingsStore
{
    internal readonly Dictionary<string, SettingsValue> Values = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingsKind.Int ? (int)v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingsKind.Float ? (float)v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingsKind.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, SettingsValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, SettingsValue.Of(value));

    public void SetString(string key, string value) => Put(key, SettingsValue.Of(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        IsDirty = true;
    }

    public virtual void Save() => IsDirty = false;

    private void Put(string key, SettingsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        IsDirty = true;
    }
}
