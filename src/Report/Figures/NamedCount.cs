namespace FauxCall.Report;

/// <summary>A count under a name: an event, or a kind of call.</summary>
public sealed record NamedCount(string Name, long Count);
