namespace FauxCall.Report;

/// <summary>Impressions and revenue of one ad source (network) in one currency.</summary>
public sealed record SourceRevenue(string Source, string Currency, long Impressions, double Revenue);
