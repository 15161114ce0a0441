namespace FauxCall.Platform.Cloud;

/// <summary>What the remote configuration knows about its fetches, as one consistent snapshot.</summary>
/// <param name="LastFetchStatus">How the last fetch ended.</param>
/// <param name="LastFailureReason">Why it failed, when it failed.</param>
/// <param name="ThrottledEndTime">Local time until which fetches are refused; null when never throttled.</param>
/// <param name="FetchTime">Local time of the last successful fetch; null before the first one.</param>
public sealed record FetchInfo(
    FetchStatus LastFetchStatus,
    FetchFailureReason LastFailureReason,
    DateTime? ThrottledEndTime,
    DateTime? FetchTime);
