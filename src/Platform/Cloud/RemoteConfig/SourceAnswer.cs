namespace FauxCall.Platform.Cloud;

/// <summary>What a values source answered to one read: a body of values, or why there is none.</summary>
internal sealed record SourceAnswer(string? Body, FetchFailureReason Failure, string? Problem, TimeSpan RetryAfter)
{
    public static SourceAnswer Values(string body) => new(body, FetchFailureReason.None, null, TimeSpan.Zero);

    public static SourceAnswer Error(string problem) => new(null, FetchFailureReason.Error, problem, TimeSpan.Zero);

    public static SourceAnswer Throttled(TimeSpan retryAfter, string problem) => new(null, FetchFailureReason.Throttled, problem, retryAfter);
}
