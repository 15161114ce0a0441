namespace FauxCall.Platform.Cloud;

/// <summary>How the last fetch ended.</summary>
public enum FetchStatus
{
    /// <summary>No fetch has been made in this run.</summary>
    NoFetchYet,

    Success,

    Failure,

    /// <summary>A fetch was sent and its answer has not arrived.</summary>
    Pending,
}
