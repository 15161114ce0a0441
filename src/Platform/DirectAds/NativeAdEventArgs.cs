/*
 * Hands one filled native ad to the handlers of NativeAdLoaded.
 */
namespace FauxCall.Platform.DirectAds;

public sealed class NativeAdEventArgs(NativeAd nativeAd) : EventArgs
{
    public NativeAd NativeAd { get; } = nativeAd;
}
