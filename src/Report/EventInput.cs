namespace FauxCall.Report;

/// <summary>One JSON-lines file to scan (a run of the store is first written as one) and the label the report shows for it.</summary>
internal sealed record EventInput(string Path, string Label);
