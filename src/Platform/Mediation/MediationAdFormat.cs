namespace FauxCall.Platform.Mediation;

/// <summary>The five ad formats the mediation service serves.</summary>
public enum MediationAdFormat
{
    Banner,
    Mrec,
    Interstitial,
    Rewarded,
    AppOpen,
}
