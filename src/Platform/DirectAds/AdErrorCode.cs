namespace FauxCall.Platform.DirectAds;

/// <summary>Why a load or a show failed. Load errors keep the numbers ad networks commonly use.</summary>
public enum AdErrorCode
{
    Internal = 0,

    /// <summary>The request cannot be served as made (an empty ad unit, an ad count out of range).</summary>
    InvalidRequest = 1,

    /// <summary>The device has no connection.</summary>
    Network = 2,

    /// <summary>The request was fine but no ad was available for it.</summary>
    NoFill = 3,

    /// <summary>A full-screen ad is shown once; this one has been shown already.</summary>
    AdReused = 4,

    /// <summary>Another full-screen ad of this network is on screen.</summary>
    AlreadyShowing = 5,

    /// <summary>The ad was released, or never loaded.</summary>
    NotReady = 6,
}
