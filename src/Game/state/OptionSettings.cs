using System.Globalization;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Game.State;

/// <summary>
/// The options screen's keys with their defaults and the ranges they are read in. The window reads
/// the display keys every frame and the camera and HUD read theirs live, so a change in the options
/// takes effect at once; a stored value outside its range (a hand-edited file) is read clamped, or
/// as the default when it is not a number, with one log line, and is left in the store as it is.
/// </summary>
public static class OptionSettings
{
    public static readonly IntSetting WindowWidth = new("windowWidth", 1280);
    public static readonly IntSetting WindowHeight = new("windowHeight", 720);

    /// <summary>0 windowed, 1 borderless, 2 full screen.</summary>
    public static readonly IntSetting DisplayMode = new("displayMode", 0);

    public static readonly IntSetting VSync = new("vsync", 1);

    /// <summary>Frames per second at most; 0 = unlimited (with v-sync on, the display's rate).</summary>
    public static readonly IntSetting FpsCap = new("fpsCap", 0);

    /// <summary>Per cent of the window's size the 3D view is drawn at (the HUD and texts always at full size).</summary>
    public static readonly IntSetting RenderScale = new("renderScale", 100);

    /// <summary>Degrees of the robot's, the tiger's and the car's cameras (the other views keep their difference to it).</summary>
    public static readonly IntSetting FieldOfView = new("fieldOfView", 60);

    // The Controls page writes these; the mouse look and the HUD read them (their entries are the game's settings).
    public static readonly FloatSetting MouseSensitivity = GameSettings.MouseSensitivity;
    public static readonly IntSetting InvertY = GameSettings.InvertY;
    public static readonly IntSetting OnScreenControls = GameSettings.OnScreenControls;
    public static readonly IntSetting MinimapNorthUp = GameSettings.MinimapNorthUp;

    public const int MinWindowWidth = 640, MinWindowHeight = 360;
    public const int MinRenderScale = 50, MaxRenderScale = 100;
    public const int MinFieldOfView = 60, MaxFieldOfView = 100;
    public const int MaxFpsCap = 1000, MinFpsCap = 15;

    /// <summary>The frame caps the options offer, "unlimited" (0) last.</summary>
    public static readonly int[] FpsCaps = [30, 60, 120, 144, 0];

    /// <summary>The range each integer key is read in.</summary>
    public static (int Min, int Max) RangeOf(IntSetting setting) => setting.Key switch
    {
        "windowWidth" => (MinWindowWidth, 16384),
        "windowHeight" => (MinWindowHeight, 16384),
        "displayMode" or "onScreenControls" => (0, 2),
        "vsync" or "invertY" or "minimapNorthUp" => (0, 1),
        "fpsCap" => (0, MaxFpsCap),
        "renderScale" => (MinRenderScale, MaxRenderScale),
        "fieldOfView" => (MinFieldOfView, MaxFieldOfView),
        _ => (int.MinValue, int.MaxValue),
    };
}

/// <summary>
/// Reads the option keys clamped to their ranges, each bad value logged once (the window reads
/// them every frame; the log should say it once, not sixty times a second).
/// </summary>
public sealed class OptionReader
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, OptionReader> Readers = new();

    private readonly ISettingsStore _store;
    private readonly DebugLog _log;
    private readonly Dictionary<string, string> _warned = new(StringComparer.Ordinal);

    public OptionReader(ISettingsStore store, DebugLog log)
    {
        _store = store;
        _log = log;
    }

    public ISettingsStore Store => _store;

    /// <summary>The runtime's one reader, so every screen and camera that reads a bad value says it once between them.</summary>
    public static OptionReader Of(Runtime runtime) => Readers.GetValue(runtime, static r => new OptionReader(r.Settings, r.Log));

    /// <summary>Makes <paramref name="reader"/> the runtime's (the window's reader, which read the store before the runtime existed).</summary>
    public static void Use(Runtime runtime, OptionReader reader) => Readers.AddOrUpdate(runtime, reader);

    public int Get(IntSetting setting)
    {
        var (min, max) = OptionSettings.RangeOf(setting);
        return Get(setting, min, max);
    }

    /// <summary>The key's integer within <paramref name="min"/>..<paramref name="max"/>; a missing key reads as its default.</summary>
    public int Get(IntSetting setting, int min, int max)
    {
        if (!_store.HasKey(setting.Key)) return setting.Default;
        int a = _store.GetInt(setting.Key, int.MinValue);
        if (a == int.MinValue && _store.GetInt(setting.Key, int.MaxValue) == int.MaxValue)
        {
            Warn(setting.Key, "not a number", $"Settings key \"{setting.Key}\" holds a value that is not an integer; read as {setting.Default}.");
            return setting.Default;
        }
        if (setting == OptionSettings.FpsCap && a > 0 && a < OptionSettings.MinFpsCap) min = OptionSettings.MinFpsCap;
        if (a >= min && a <= max)
        {
            _warned.Remove(setting.Key);
            return a;
        }
        int clamped = Math.Clamp(a, min, max);
        Warn(setting.Key, a.ToString(CultureInfo.InvariantCulture), $"Settings key \"{setting.Key}\" = {a} is outside {min} to {max}; read as {clamped}.");
        return clamped;
    }

    public float Get(FloatSetting setting)
    {
        if (!_store.HasKey(setting.Key)) return setting.Default;
        float v = _store.GetFloat(setting.Key, float.NaN);
        if (float.IsNaN(v))
        {
            Warn(setting.Key, "not a number", $"Settings key \"{setting.Key}\" holds a value that is not a number; read as {setting.Default.ToString(CultureInfo.InvariantCulture)}.");
            return setting.Default;
        }
        if (v >= setting.Min && v <= setting.Max)
        {
            _warned.Remove(setting.Key);
            return v;
        }
        float clamped = Math.Clamp(v, setting.Min, setting.Max);
        Warn(setting.Key, v.ToString(CultureInfo.InvariantCulture), $"Settings key \"{setting.Key}\" = {v.ToString(CultureInfo.InvariantCulture)} is outside {setting.Min.ToString(CultureInfo.InvariantCulture)} to {setting.Max.ToString(CultureInfo.InvariantCulture)}; read as {clamped.ToString(CultureInfo.InvariantCulture)}.");
        return clamped;
    }

    /// <summary>One line per key and bad value; a value fixed and broken again is said again.</summary>
    public void Warn(string key, string value, string line)
    {
        if (_warned.TryGetValue(key, out var said) && said == value) return;
        _warned[key] = value;
        _log.Warning(line);
    }
}
