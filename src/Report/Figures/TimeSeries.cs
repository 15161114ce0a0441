namespace FauxCall.Report;

/// <summary>Events per bucket of app time since each run started; the bucket (minute, hour or day) follows the span.</summary>
public sealed record TimeSeries(string Bucket, IReadOnlyList<TimePoint> Points);
