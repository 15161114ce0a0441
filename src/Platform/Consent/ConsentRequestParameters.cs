namespace FauxCall.Platform.Consent;

/// <summary>What an information update is asked with.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>A user under the age of consent is never shown the form.</summary>
    public bool TagForUnderAgeOfConsent { get; set; }

    public ConsentDebugSettings? DebugSettings { get; set; }
}
