using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Game.State;

/// <summary>
/// The settings keys that several places read, each with the default a missing key stands for.
/// Read and write them through these entries so the name and the default are written once.
/// </summary>
public static class GameSettings
{
    /// <summary>The campaign whose level selection opens (1 or 2); the main menu sets 1 when it starts.</summary>
    public static readonly IntSetting MissionClicked = new("missionClicked", 0);

    /// <summary>1 once the player rated or declined for good; the main menu writes 0 when the key is missing.</summary>
    public static readonly IntSetting RateUsNew = new("RateUsNew", 0);

    /// <summary>1 when the rate-us dialog may show.</summary>
    public static readonly IntSetting ShowConsent = new("showConsent", 0);

    /// <summary>Music level, 0..1.</summary>
    public static readonly FloatSetting MusicValue = new(MyKeyring.musicValue, 0.6f, 0f, 1f);

    /// <summary>Effects level, 0..1.</summary>
    public static readonly FloatSetting FxValue = new(MyKeyring.fxValue, 0.8f, 0f, 1f);

    /// <summary>How the on-screen controls are drawn in a level: 0 large (touch), 1 compact, 2 hidden.</summary>
    public static readonly IntSetting OnScreenControls = new("onScreenControls", 1);

    /// <summary>1: the minimap keeps north up; 0: it turns with the player's heading.</summary>
    public static readonly IntSetting MinimapNorthUp = new("minimapNorthUp", 1);

    /// <summary>Mouse look speed, a factor on the usual turn per pixel (also the look stick's speed).</summary>
    public static readonly FloatSetting MouseSensitivity = new("mouseSensitivity", 1f, 0.05f, 10f);

    /// <summary>1 turns the vertical look of the mouse and the right stick around.</summary>
    public static readonly IntSetting InvertY = new("invertY", 0);
}

/// <summary>An integer setting: its key and the value a missing key reads as.</summary>
public sealed record IntSetting(string Key, int Default)
{
    public int Get(ISettingsStore store) => store.GetInt(Key, Default);

    public void Set(ISettingsStore store, int value) => store.SetInt(Key, value);

    public bool IsStored(ISettingsStore store) => store.HasKey(Key);
}

/// <summary>
/// A float setting: its key, the value a missing key reads as, and the range it must lie in; a
/// stored value outside the range (or not a number) reads as the default, and the store logs it.
/// </summary>
public sealed record FloatSetting(string Key, float Default, float Min = float.MinValue, float Max = float.MaxValue)
{
    public float Get(ISettingsStore store) => store.GetFloat(Key, Default, Min, Max);

    public void Set(ISettingsStore store, float value) => store.SetFloat(Key, value);
}
