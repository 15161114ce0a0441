namespace FauxCall.Platform.Cloud;

/// <summary>Why the last fetch failed; None unless the last status is a failure.</summary>
public enum FetchFailureReason
{
    None,

    /// <summary>The server asked us to wait: fetches are refused until the throttle end time.</summary>
    Throttled,

    /// <summary>No network, no answer in time, a server fault, or an answer that holds no values.</summary>
    Error,
}
