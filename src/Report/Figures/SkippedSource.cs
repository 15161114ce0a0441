namespace FauxCall.Report;

/// <summary>An input that could not be read at all, and why.</summary>
public sealed record SkippedSource(string Source, string Reason);
