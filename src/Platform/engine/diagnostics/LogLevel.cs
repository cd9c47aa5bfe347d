/*
 * Severities in ascending order, which ConsoleLogSink relies on when it compares levels.
 */
namespace IronPatrol.Platform.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
