/*
 * Tells which field of a SettingsValue holds the stored value.
 */
namespace IronPatrol.Platform.Engine.Settings;

internal enum SettingsKind
{
    Int,
    Float,
    String,
}
