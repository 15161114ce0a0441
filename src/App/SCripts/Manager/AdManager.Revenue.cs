using FauxCall.Platform.Cloud;
using FauxCall.Platform.Mediation;

namespace Lumo;

/// <summary>
/// Revenue: each paid impression becomes one analytics event with six parameters, sent straight to
/// the analytics service, and then its amount goes to the analytics manager.
/// </summary>
public partial class AdManager
{
    /// <summary>The shared revenue report, registered first of each format's two revenue handlers.</summary>
    private void OnAdRevenuePaidEvent(string adUnitId, MediationAdInfo impressionData)
    {
        CloudManager.LogEventDirect(
            _paid_ad_revenue,
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", impressionData.NetworkName),
            new AnalyticsParameter("ad_unit_name", impressionData.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", impressionData.FormatName),
            new AnalyticsParameter("value", impressionData.Revenue),
            new AnalyticsParameter("currency", "USD"));
    }

    private static void TrackAdRevenue(MediationAdInfo adInfo)
    {
        Cloud?.LogAdValueAdjust(adInfo.Revenue);
    }

    private void OnBannerAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Banner ad revenue paid <==");
        TrackAdRevenue(adInfo);
    }

    private void OnMrecAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        TrackAdRevenue(adInfo);
    }

    private void OnInterstitialRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Interstitial revenue paid <==");
        TrackAdRevenue(adInfo);
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Reward paid event! <==");
        TrackAdRevenue(adInfo);
    }

    private void OnAppOpenRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Ad open/resume paid event! <==");
        TrackAdRevenue(adInfo);
    }
}
