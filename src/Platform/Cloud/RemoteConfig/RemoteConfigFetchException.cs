namespace FauxCall.Platform.Cloud;

/// <summary>A failed fetch: the fault of the fetch task, with the same reason as the fetch information.</summary>
public sealed class RemoteConfigFetchException(FetchFailureReason reason, string message, DateTime? throttledUntil = null)
    : Exception(message)
{
    public FetchFailureReason Reason { get; } = reason;

    /// <summary>For a throttled fetch, the local time until which fetches are refused.</summary>
    public DateTime? ThrottledUntil { get; } = throttledUntil;
}
