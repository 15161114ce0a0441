namespace FauxCall.Report;

/// <summary>
/// Loads and shows of one ad format as the app reports them: fill rate is loads done against loads
/// requested; display failures are shows that failed.
/// </summary>
public sealed record FormatFill(string Format, long Loads, long Loaded, long LoadFailures, double? FillRate, long Shows, long DisplayFailures, long Clicks);
