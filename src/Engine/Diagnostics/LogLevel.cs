/*
 * Severities in rising order: TextLogSink compares them with its minimum.
 */
namespace FauxCall.Engine.Diagnostics;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
