namespace FauxCall.Report;

/// <summary>All impressions and revenue reported in one currency.</summary>
public sealed record CurrencyTotal(string Currency, long Impressions, double Revenue);
