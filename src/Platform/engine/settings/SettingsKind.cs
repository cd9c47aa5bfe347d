/*
 * Tells which SettingsValue field counts, so getters can refuse mismatched reads.
 */
namespace IronPatrol.Platform;

internal enum SettingsKind
{
    Int,
    Float,
    String,
}
