namespace FauxCall.Platform.DirectAds;

/// <summary>How sure the network is of a paid amount.</summary>
public enum AdValuePrecision
{
    Unknown,
    Estimated,
    PublisherProvided,
    Precise,
}
