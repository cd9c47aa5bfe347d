/*
 * Carries one value in the field its kind names; the Of factories leave the others zero or null,
 * so equality compares kind and content.
 */
namespace IronPatrol.Platform.Engine.Settings;

/// <summary>One stored value with its kind.</summary>
internal readonly record struct SettingsValue(SettingsKind Kind, long Int, double Float, string? Text)
{
    public static SettingsValue Of(int v) => new(SettingsKind.Int, v, 0, null);

    public static SettingsValue Of(float v) => new(SettingsKind.Float, 0, v, null);

    public static SettingsValue Of(string v) => new(SettingsKind.String, 0, 0, v);
}
