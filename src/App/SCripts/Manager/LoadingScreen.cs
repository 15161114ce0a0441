using System.Collections;
using FauxCall.Engine;
using FauxCall.Engine.Routines;
using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;
using FauxCall.Platform.Mediation;
using Ultility;

namespace Lumo;

/// <summary>
/// The first screen: settles consent, then starts the child libraries, the remote ad settings and a
/// progress bar; shows the first app-open ad that is ready and hands over to the main menu when it
/// closes, or when the bar runs full without any ad.
/// </summary>
public class LoadingScreen : Behaviour
{
    public static LoadingScreen? instance;

    /// <summary>Set in the scene; not read.</summary>
    public float deltaScrolling;

    /// <summary>Seconds the bar takes to run full on its own.</summary>
    public float timeScrolling = 30f;

    public Image? loadingProgress;

    public bool isShowLoading;

    private bool _startUpRun;

    protected override void OnCreate()
    {
        instance = this;
    }

    protected override void OnStart()
    {
        if (common.is_open_game)
        {
            // The start-up already ran in this process: straight to the main menu.
            Owner.SetActive(false);
            GameManager.instance?.First_video_button();
            return;
        }

        if (ConsentManager.Instance.IsAlive())
        {
            ConsentManager.Instance.InitConsent(StartUp, () => Clock.TimeScale = 0, () => Clock.TimeScale = 1);
        }
        else
        {
            Debug.LogError("[3rdLib]==> No consent manager in the scene; starting without the consent step <==");
            StartUp();
        }
    }

    protected override void OnFrame()
    {
        if (!isShowLoading || loadingProgress is null)
        {
            return;
        }

        loadingProgress.FillAmount += timeScrolling > 0 ? Clock.DeltaTime / timeScrolling : 1f;
        if (loadingProgress.FillAmount >= 1f)
        {
            isShowLoading = false;
            waitAdOpen();
        }
    }

    /// <summary>The hand-over to the call flow: the main menu opens and this screen goes away.</summary>
    public void waitAdOpen()
    {
        // Once handed over, a late ad completion or the facade's failure path must not pull the user
        // back to the main menu from wherever they are now.
        if (common.is_open_game)
        {
            Debug.Log("[3rdLib]==> Loading already handed over; the screens are left as they are <==");
            return;
        }

        common.is_open_game = true;
        NativeManager.instance?.ShowNativeLoading(false);
        if (GameManager.instance.IsAlive())
        {
            GameManager.instance.First_video_button();
        }
        else
        {
            Debug.LogError("[3rdLib]==> No call flow to hand over to <==");
        }

        Owner.SetActive(false);
    }

    /// <summary>Runs once, when consent is settled.</summary>
    private void StartUp()
    {
        if (_startUpRun)
        {
            return;
        }

        _startUpRun = true;
        Clock.TimeScale = 1;
        isShowLoading = true;
        if (MasterLib.Instant.IsAlive())
        {
            MasterLib.Instant.InitChildLib(null);
        }

        Advertisements.Instance?.loadRemoteConfig();
        StartRoutine(WaitForAppOpenAd());
    }

    private IEnumerator WaitForAppOpenAd()
    {
        yield return new WaitUntil(IsAppOpenAdReady);
        yield return new WaitSeconds(0.2f);
        yield return WaitEndOfFrame.Instance;
        if (loadingProgress is not null)
        {
            loadingProgress.FillAmount = 1;
        }

        isShowLoading = false;
        if (AdManager.Exists)
        {
            AdManager.Instant!.ShowAdOpen(0, true, OnAppOpenAdDone);
        }
        else
        {
            OnAppOpenAdDone(false);
        }

        // An ad request that never completes (it was refused while another ad was up) must not keep
        // the user on this screen: the bar's own time is the limit for an ad that never came up. An ad
        // on screen is the user's to close, however long they keep it, and nothing hands over under
        // it. Its close hands over; when it went by another road (the user left the app and the
        // resume ad took its place), the hand-over comes once no ad covers the screen.
        var sawAd = false;
        var waited = 0f;
        while (!common.is_open_game)
        {
            if (IsAppOpenAdOnScreen() || FullscreenAdView.IsAnyOpen(Runtime))
            {
                if (!sawAd)
                {
                    Debug.Log("[3rdLib]==> The app-open ad is on screen; the main menu opens when it closes <==");
                }

                sawAd = true;
                yield return null;
                continue;
            }

            if (sawAd)
            {
                // The close's own hand-over runs in this frame or the next; only then is it missing.
                yield return null;
                if (!common.is_open_game)
                {
                    Debug.Log("[3rdLib]==> The app-open ad went away without its close; handing over <==");
                    OnAppOpenAdDone(true);
                }

                yield break;
            }

            if (waited >= timeScrolling)
            {
                Debug.LogWarning("[3rdLib]==> The app-open ad did not complete in time; handing over <==");
                waitAdOpen();
                yield break;
            }

            waited += Clock.DeltaTime;
            yield return null;
        }
    }

    private static bool IsAppOpenAdOnScreen() =>
        (AdManager.Exists && MediationSdk.AppOpen.IsShowing)
        || Advertisements.Instance?.appOpenAd?.IsShowing == true;

    private static bool IsAppOpenAdReady() =>
        (AdManager.Exists && AdManager.Instant!.AdsOpenIsLoaded(0))
        || Advertisements.Instance?.IsAppOpenAdAvailable == true;

    private void OnAppOpenAdDone(bool showed)
    {
        var ads = Advertisements.Instance;
        if (ads is not null)
        {
            ads.count_app_open = 0;
            ads.start_countdown_app_open = true;
            ads.start_countdown_show_inter = true;
        }

        var wasFirst = ads?.is_fisrt_show_app_open ?? false;
        waitAdOpen();
        if (wasFirst && ads is not null)
        {
            ads.is_fisrt_show_app_open = false;
        }
    }
}
