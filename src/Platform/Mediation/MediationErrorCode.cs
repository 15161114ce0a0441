namespace FauxCall.Platform.Mediation;

/// <summary>Why a load or a display failed. Log lines name the code by its symbolic name.</summary>
public enum MediationErrorCode
{
    Unspecified = 0,

    /// <summary>No network had an ad for the request.</summary>
    NoFill = 1,

    /// <summary>The device reports no network connection.</summary>
    NoNetwork = 2,

    /// <summary>The networks did not answer in time.</summary>
    NetworkTimeout = 3,

    /// <summary>The networks answered with an error.</summary>
    AdLoadFailed = 4,

    /// <summary>A show was asked for while another full-screen ad was on screen.</summary>
    FullscreenAdAlreadyShowing = 5,

    /// <summary>A show was asked for a unit with no ad ready.</summary>
    FullscreenAdNotReady = 6,
}
