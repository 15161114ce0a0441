namespace FauxCall.Platform.Consent;

/// <summary>What the user chose on the form.</summary>
public enum ConsentAnswer
{
    None,

    /// <summary>Personalised ads.</summary>
    Consent,

    /// <summary>Ads may still be requested, but only non-personalised ones.</summary>
    DoNotConsent,
}
