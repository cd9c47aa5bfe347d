/*
 * Keeps typed settings in a dictionary and tracks whether they hold changes not yet saved. The
 * three setters go through Put, which raises IsDirty only when the stored value really changes;
 * the deletes raise it only when they remove something. Getters leave the values alone and return
 * the caller's default when the key is missing or holds another kind. FileSettingsStore fills
 * Values directly while loading, which leaves IsDirty as it is, and overrides Save and Report.
 */
namespace IronPatrol.Platform.Engine.Settings;

/// <summary>A settings store in memory; the file store builds on it.</summary>
public class MemorySettingsStore : ISettingsStore
{
    internal readonly Dictionary<string, SettingsValue> Values = new(StringComparer.Ordinal);

    private readonly HashSet<string> _outOfRange = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingsKind.Int ? (int)v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingsKind.Float ? (float)v.Float : defaultValue;

    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        // A missing key or another kind returns here, so the default is neither range-checked nor
        // reported.
        if (!Values.TryGetValue(key, out var v) || v.Kind != SettingsKind.Float) return defaultValue;
        float f = (float)v.Float;
        // Both bounds are allowed; NaN fails both comparisons and so counts as out of range.
        if (f >= min && f <= max) return f;
        // Once per key until it is set again, not on every read.
        if (_outOfRange.Add(key))
        {
            Report($"Setting '{key}' holds {f.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}; using {defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }
        return defaultValue;
    }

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

    /// <summary>Where the store's one-line notices go; the file store sends them to its log.</summary>
    protected virtual void Report(string line)
    {
    }

    private void Put(string key, SettingsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Equality covers the kind too, so int 1 replaces float 1. NaN equals NaN here, so storing
        // it again neither marks the store dirty nor lets the range notice repeat.
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        _outOfRange.Remove(key);
        IsDirty = true;
    }
}
