using FauxCall.Engine.Ui;
using FauxCall.Platform.Mediation;

namespace Lumo;

/// <summary>
/// The banner: created once the service has started, refreshed by the service after each load,
/// retried with a growing delay after a failed load, and shown or hidden at the facade's request.
/// </summary>
public partial class AdManager
{
    private const float SetUpPollSeconds = 0.5f;

    /// <summary>Waits for the service, then hands the banner's set-up to the main-thread queue.</summary>
    public async Task InitializeBannerAds()
    {
        while (!_isSDKMediationInitDone)
        {
            Debug.LogWarning("[3rdLib]==>Waiting " + MediationSdk.ShortName + " SDK init done!<==");
            await Runtime.RealDelay(SetUpPollSeconds);
        }

        AddMainThreadJob(SetUpBanner);
    }

    /// <summary>Shows the banner once its set-up has run; every call builds it anew.</summary>
    public async Task ShowBanner()
    {
        Debug.Log("Show_banner");
        while (!_isBannerInitDone)
        {
            await Runtime.RealDelay(SetUpPollSeconds);
        }

        Debug.Log("[3rdLib]==> show banner <==");
        _isBannerCurrentlyAllow = true;
        if (IsBlank(_BannerAdUnitID))
        {
            return;
        }

        // The service forgets a destroyed view, and creating one starts its load with automatic
        // refresh on: destroy and create are the whole rebuild.
        var position = Advertisements.Instance is { isMrec: true } ? AdViewPosition.TopCenter : AdViewPosition.BottomCenter;
        MediationSdk.Banner.Destroy(_BannerAdUnitID);
        MediationSdk.Banner.Create(_BannerAdUnitID, position);
        MediationSdk.Banner.Show(_BannerAdUnitID);
    }

    /// <summary>Hides the banner (it is not destroyed).</summary>
    public void DestroyBanner()
    {
        Debug.Log("[3rdLib]==> destroy banner <==");
        _isBannerCurrentlyAllow = false;
        if (!IsBlank(_BannerAdUnitID))
        {
            MediationSdk.Banner.Hide(_BannerAdUnitID);
        }
    }

    private void SetUpBanner()
    {
        if (_isOffBanner || IsBlank(_BannerAdUnitID))
        {
            return;
        }

        Debug.Log("[3rdLib]==> Init banner <==");
        Cloud?.LogADEvent(AD_TYPE.banner, AD_STATE.load, string.Empty);
        var banner = MediationSdk.Banner;
        banner.Loaded += OnBannerAdLoadedEvent;
        banner.LoadFailed += OnBannerAdFailedEvent;
        banner.Clicked += OnBannerAdClickedEvent;
        banner.RevenuePaid += OnAdRevenuePaidEvent;
        banner.RevenuePaid += OnBannerAdRevenuePaidEvent;
        banner.Create(_BannerAdUnitID, _bannerPosition);
        _bannerPosition = AdViewPosition.BottomCenter;
        banner.SetExtraParameter(_BannerAdUnitID, "adaptive_banner", "false");
        banner.SetBackgroundColor(_BannerAdUnitID, new Color(1, 1, 1, 0));
        _isBannerInitDone = true;
    }

    private void ManuallyLoadBanner()
    {
        MediationSdk.Banner.StopAutoRefresh(_BannerAdUnitID);
        MediationSdk.Banner.Load(_BannerAdUnitID);
    }

    private void OnBannerAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Banner ad loaded " + adUnitId + " <==");
        MediationSdk.Banner.StartAutoRefresh(adUnitId);
        Cloud?.LogADEvent(AD_TYPE.banner, AD_STATE.load_done, adInfo.NetworkName);
    }

    private void OnBannerAdFailedEvent(string adUnitId, MediationError error)
    {
        LogFailure("[3rdLib]==>Banner ad failed to load with error code: ", error);
        Cloud?.LogADEvent(AD_TYPE.banner, AD_STATE.load_fail, string.Empty);
        bannerRetryAttempt++;
        Invoke(nameof(ManuallyLoadBanner), RetryDelay(bannerRetryAttempt));
    }

    private void OnBannerAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Banner ad clicked <==");
        Cloud?.LogEventClickAds(AD_TYPE.banner, adInfo.NetworkName);
        RunGuarded(_bannerClickCallback, "[3rdLib]==> invoke banner click callback error: ", " <==");
        _bannerClickCallback = null;
    }
}
