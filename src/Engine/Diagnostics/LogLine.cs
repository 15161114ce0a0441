namespace FauxCall.Engine.Diagnostics;

/// <summary>One line of the engine log, as sinks and tests see it.</summary>
public sealed record LogLine(LogLevel Level, string Message, double AppSeconds, string? ContextPath)
{
    /// <summary>A line the person who started the run must see on their terminal (see <see cref="EngineLog.Notice"/>).</summary>
    public bool IsNotice { get; init; }
}
