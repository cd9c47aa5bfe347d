namespace IronPatrol.Platform;

/// <summary>
/// The persistent key/value store of integers, floats and strings. A key holds one kind of value;
/// reading it as another kind, or reading a missing key, gives the reader's default.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>True when there are changes not yet written.</summary>
    bool IsDirty { get; }

    /// <summary>Writes pending changes; the runtime calls this at the end of a frame that changed something.</summary>
    void Save();
}
