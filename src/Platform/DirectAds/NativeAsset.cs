namespace FauxCall.Platform.DirectAds;

/// <summary>The parts of a native ad that the app lays into its own views.</summary>
internal enum NativeAsset
{
    Icon,
    AdChoices,
    Headline,
    Body,
    CallToAction,
    Advertiser,
}
