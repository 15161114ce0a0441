namespace FauxCall.Platform.Consent;

public enum ConsentErrorCode
{
    Internal = 1,

    /// <summary>The device has no connection.</summary>
    Network = 2,

    /// <summary>The app's consent message is not set up on the service's side.</summary>
    Misconfiguration = 3,

    /// <summary>The call was made in a state that does not allow it (no update yet, a form already up).</summary>
    InvalidOperation = 4,
}
