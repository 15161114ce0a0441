namespace FauxCall.Report;

/// <summary>Impressions and revenue of one ad format in one currency; eCPM is revenue per thousand impressions.</summary>
public sealed record FormatRevenue(string Format, string Currency, long Impressions, double Revenue, double? Ecpm);
