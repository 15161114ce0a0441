using System.Collections;
using FauxCall.Engine;
using FauxCall.Engine.Routines;
using FauxCall.Platform.DirectAds;
using Ultility;

namespace Lumo;

/// <summary>
/// Starting the direct network, and its app-open ad: one ad held at a time, usable for four hours on
/// the engine's local clock, reloaded one second after it closes.
/// </summary>
public partial class Advertisements
{
    /// <summary>A load has been asked for and its answer has not come yet.</summary>
    private bool _appOpenLoading;

    /// <summary>The loading screen asked for the opening ad while it was still loading: it shows as soon as it arrives.</summary>
    private bool _showAppOpenWhenLoaded;

    /// <summary>An app-open ad is held, the network can show it, and it has not expired.</summary>
    public bool IsAppOpenAdAvailable =>
        appOpenAd is not null && appOpenAd.CanShowAd() && Clock.LocalNow < appOpenExpireTime;

    /// <summary>Starts the direct network; called once, when all remote ad settings have arrived.</summary>
    public void initDirectAds()
    {
        if (!DirectRequestsAllowed("direct network ad"))
        {
            // Nothing is requested in this run; the settings still take effect.
            ApplyDirectNetworkSettings();
            return;
        }

        // The facade's handlers touch the scene: the network must deliver them on the main thread.
        DirectAdsSdk.RaiseAdEventsOnMainThread = true;
        DirectAdsSdk.Initialize(_ => OnMainThread(OnDirectNetworkStarted));
    }

    /// <summary>Drops the held app-open ad and loads a new one.</summary>
    public void RequestAndLoadAppOpenAd()
    {
        if (!DirectRequestsAllowed("app-open ad"))
        {
            return;
        }

        Debug.Log("Requesting App Open ad.");
        if (appOpenAd is not null)
        {
            DestroyAppOpenAd();
        }

        _appOpenLoading = true;
        AppOpenAd.Load(adUnitAppOpen, AdOrientation.Portrait, CreateAdRequest(collapsible: true), OnAppOpenAdLoaded);
    }

    /// <summary>Shows the held app-open ad if it is available; otherwise nothing happens. The flag has no effect.</summary>
    public void ShowAppOpenAd(bool isShowed)
    {
        var available = IsAppOpenAdAvailable;
        Debug.Log("IsAppOpenAdAvailable = " + available);
        if (!available)
        {
            // The loading screen also starts on a ready mediation ad, which can come first: its opening
            // ad must not be lost to that race, or the user waits out the whole bar for nothing.
            _showAppOpenWhenLoaded = _appOpenLoading && !common.is_open_game;
            return;
        }

        appOpenAd!.Show();
        Debug.Log("Ads_open_show");
    }

    public void DestroyAppOpenAd()
    {
        if (appOpenAd is null)
        {
            return;
        }

        appOpenAd.Destroy();
        appOpenAd = null;
    }

    private void OnDirectNetworkStarted()
    {
        Debug.LogError("[3rdLib]==> Direct ad network started <==");
        ApplyDirectNetworkSettings();
        if (common.AOA_direct_on_off)
        {
            RequestAndLoadAppOpenAd();
        }

        if (common.native_direct_on_off)
        {
            RequestNativeAd();
        }
    }

    /// <summary>The test switch and the all-ads-off switch take effect when the network starts.</summary>
    private void ApplyDirectNetworkSettings()
    {
        if (is_test)
        {
            var units = DirectAdsSdk.TestAdUnits;
            adUnitBannerCollapsive = units.Banner;
            adUnitAppOpen = units.AppOpen;
            NativeAdUnitId = units.Native;
        }

        if (common.is_off_ads)
        {
            is_offBanner = true;
            is_offInter = true;
            is_offMrec = true;
            foreach (var rewardLock in GameManager.instance?.ads ?? new List<SceneObject>())
            {
                rewardLock?.SetActive(false);
            }
        }
    }

    private void OnAppOpenAdLoaded(AppOpenAd? ad, AdError? error)
    {
        _appOpenLoading = false;
        var showNow = _showAppOpenWhenLoaded;
        _showAppOpenWhenLoaded = false;
        string message;
        if (error is not null)
        {
            message = "App open ad failed to load with error: " + error.Message;
        }
        else if (ad is null)
        {
            message = "App open ad failed to load.";
        }
        else
        {
            Debug.Log("App Open ad loaded. Please background the app and return.");

            // Two loads in flight: the later answer wins, the earlier ad is released rather than leaked.
            if (appOpenAd is not null && appOpenAd != ad)
            {
                DestroyAppOpenAd();
            }

            appOpenAd = ad;
            appOpenExpireTime = Clock.LocalNow + APPOPEN_TIMEOUT;
            AttachAppOpenHandlers(ad);
            if (showNow && !common.is_open_game)
            {
                ShowAppOpenAd(false);
            }

            return;
        }

        Debug.Log(message);

        // The loading screen must not wait for an ad that will not come. Once it has handed over, its
        // hand-over does nothing, so a failed reload later never moves the user back to the main menu.
        if (common.AOA_direct_on_off)
        {
            LoadingScreen.instance?.waitAdOpen();
        }
    }

    private void AttachAppOpenHandlers(AppOpenAd ad)
    {
        ad.Opened += () => Debug.Log("App open ad opened.");
        ad.Closed += OnAppOpenAdClosed;
        ad.ImpressionRecorded += () => Debug.Log("App open ad recorded an impression.");
        ad.Clicked += () => Debug.Log("App open ad recorded a click.");
        ad.ShowFailed += OnAppOpenAdShowFailed;
        ad.Paid += ReportAppOpenRevenue;
    }

    private void OnAppOpenAdClosed()
    {
        Debug.Log("App open ad closed.");
        StartRoutine(waitLoadAdOpen(1f));
        var mediation = AdManager.Exists ? AdManager.Instant : null;
        if (mediation?._callbackOpenAD is { } callback)
        {
            try
            {
                callback(false);
                mediation._callbackOpenAD = null;
            }
            catch (Exception e)
            {
                Debug.LogError("[3rdLib]==>Callback ad open error: " + e + "<==");
            }
        }

        if (is_resume_app)
        {
            is_resume_app = false;
        }
    }

    private void OnAppOpenAdShowFailed(AdError error)
    {
        Debug.Log("App open ad failed to show with error: " + error.Message);
        if (common.AOA_direct_on_off)
        {
            LoadingScreen.instance?.waitAdOpen();
        }
    }

    private IEnumerator waitLoadAdOpen(float time)
    {
        yield return new WaitSeconds(time);
        RequestAndLoadAppOpenAd();
    }

    private void OnMainThread(Action action)
    {
        if (Runtime.MainThread.IsMainThread)
        {
            action();
        }
        else
        {
            Runtime.Post(action);
        }
    }
}
