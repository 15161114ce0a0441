namespace FauxCall.Platform.Consent;

/// <summary>What the simulated user does with the form ("simulatedUser.consentAnswer").</summary>
internal enum SimulatedConsentChoice
{
    Consent,
    DoNotConsent,

    /// <summary>Closes the form without answering.</summary>
    Close,
}
