namespace FauxCall.Report;

/// <summary>One input: its label (a file path, or the store and its run), events read and malformed lines skipped.</summary>
public sealed record SourceSummary(string Source, long Events, long MalformedLines);
