/*
 * Severities in rising order, which ConsoleLogSink's minimum-level comparison relies on.
 */
namespace IronPatrol.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
