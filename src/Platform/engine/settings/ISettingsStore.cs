namespace IronPatrol.Platform.Engine.Settings;

/// <summary>
/// The persistent key/value store of integers, floats and strings. A key holds one kind of value;
/// reading it as another kind, or reading a missing key, gives the reader's default.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>
    /// A float of a known key that must lie in [<paramref name="min"/>, <paramref name="max"/>]: a
    /// stored value outside it, or not a number, reads as <paramref name="defaultValue"/> (the file
    /// store logs it once). The stored value itself is left until the key is next set.
    /// </summary>
    float GetFloat(string key, float defaultValue, float min, float max)
    {
        float v = GetFloat(key, defaultValue);
        return v >= min && v <= max ? v : defaultValue;
    }

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>True when there are changes not yet written.</summary>
    bool IsDirty { get; }

    /// <summary>
    /// Writes pending changes now. The runtime calls it at the end of a frame that changed something
    /// when half a second of real time has passed since its last write, and at once on a scene load,
    /// on focus loss and at quit.
    /// </summary>
    void Save();
}
