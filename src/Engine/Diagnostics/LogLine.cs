namespace FauxCall.Engine.Diagnostics;

/// <summary>One line of the engine log, as sinks and tests see it.</summary>
public sealed record LogLine(LogLevel Level, string Message, double AppSeconds, string? ContextPath);
