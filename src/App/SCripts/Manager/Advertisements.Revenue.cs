using FauxCall.Platform.Cloud;
using FauxCall.Platform.DirectAds;

namespace Lumo;

/// <summary>
/// Revenue of the direct network's three formats, each paid event reported as one "ad_impression"
/// event beside the mediation revenue. Amounts arrive in millionths of the currency unit.
/// </summary>
public partial class Advertisements
{
    private const string ImpressionEvent = "ad_impression";
    private const string DirectPlatform = "Admob";

    /// <summary>A native ad's paid event: the ad source that filled the bound ad is named.</summary>
    public void OnPaidEvent(object? sender, AdValueEventArgs args)
    {
        var ad = sender as NativeAd ?? _nativeAd;
        if (ad?.ResponseInfo?.LoadedAdSource is not { } source)
        {
            Debug.LogError("OnPaidEvent: the native ad carries no ad source; its revenue is not reported.");
            return;
        }

        CloudManager.LogEventDirect(
            ImpressionEvent,
            new AnalyticsParameter("ad_platform", DirectPlatform),
            new AnalyticsParameter("ad_source", source.Name),
            new AnalyticsParameter("ad_unit_name", NativeAdUnitId),
            new AnalyticsParameter("ad_format", "NATIVE"),
            new AnalyticsParameter("value", CurrencyUnits(args.AdValue)),
            new AnalyticsParameter("currency", args.AdValue.CurrencyCode));
        Debug.Log("impression_logged");
    }

    /// <summary>2,500 micro-units are 0.0025 of the currency.</summary>
    public static double CurrencyUnits(AdValue value) => value.ValueMicros / 1_000_000.0;

    private void ReportAppOpenRevenue(AdValue value)
    {
        CloudManager.LogEventDirect(
            ImpressionEvent,
            new AnalyticsParameter("ad_platform", DirectPlatform),
            new AnalyticsParameter("ad_source", DirectPlatform),
            new AnalyticsParameter("ad_unit_name", adUnitAppOpen),
            new AnalyticsParameter("ad_format", "AOA_Admob"),
            new AnalyticsParameter("value", CurrencyUnits(value)),
            new AnalyticsParameter("currency", value.CurrencyCode));
    }

    private void ReportBannerRevenue(AdValue value)
    {
        CloudManager.LogEventDirect(
            ImpressionEvent,
            new AnalyticsParameter("ad_platform", DirectPlatform),
            new AnalyticsParameter("value", CurrencyUnits(value)),
            new AnalyticsParameter("currency", value.CurrencyCode));
    }
}
