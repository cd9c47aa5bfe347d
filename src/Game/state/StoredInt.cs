using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Game.State;

/// <summary>
/// Reads of progress keys that a damaged or hand-edited settings file may hold in the wrong kind or
/// out of range. The stored value is never rewritten here: a bad value is read as the nearest sound
/// one, with one log line, and stays in the store as it was (nothing the player earned is lost).
/// </summary>
public static class StoredInt
{
    /// <summary>
    /// The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is
    /// missing. A float is taken by its whole part and a decimal text by its value; anything else
    /// reads as the default. The result is clamped to <paramref name="min"/>..<paramref name="max"/>.
    /// </summary>
    public static int Read(ISettingsStore store, DebugLog log, string key, int defaultValue, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (!store.HasKey(key)) return defaultValue;

        int value;
        // Two reads with different defaults tell a stored integer from a value of another kind.
        int a = store.GetInt(key, int.MinValue);
        if (a != int.MinValue || store.GetInt(key, int.MaxValue) == int.MinValue)
        {
            value = a;
        }
        else
        {
            float f = store.GetFloat(key, float.NaN);
            string text = store.GetString(key, "");
            if (!float.IsNaN(f) && !float.IsInfinity(f))
            {
                value = f >= int.MaxValue ? int.MaxValue : f <= int.MinValue ? int.MinValue : (int)f;
                log.Warning($"Settings key \"{key}\" holds the float {f.ToString(System.Globalization.CultureInfo.InvariantCulture)} where an integer belongs; read as {value}.");
            }
            else if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int parsed))
            {
                value = parsed;
                log.Warning($"Settings key \"{key}\" holds the text \"{text}\" where an integer belongs; read as {value}.");
            }
            else
            {
                log.Warning($"Settings key \"{key}\" holds a value that is not a number; read as {defaultValue}.");
                return defaultValue;
            }
        }

        if (value < min || value > max)
        {
            int clamped = Math.Clamp(value, min, max);
            log.Warning($"Settings key \"{key}\" = {value} is outside {min} to {max}; read as {clamped}.");
            return clamped;
        }
        return value;
    }
}
