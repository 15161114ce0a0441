using System.Collections;
using FauxCall.Engine.Routines;
using FauxCall.Platform.DirectAds;
using FauxCall.Platform.Mediation;
using Ultility;

namespace Lumo;

/// <summary>
/// App-open ads: the opening ad the loading screen asks for, and the resume ad shown when the user
/// comes back to the app. This is also the one entry point for an app-open ad of either network:
/// with the remote switch for the direct network on, a request goes to the facade instead.
/// </summary>
public partial class AdManager
{
    private bool _adOpenHandlersRegistered;

    /// <summary>
    /// Registers the app-open handlers and loads unit 0. It can run twice in a run (at service start
    /// and from the facade once the remote values are in); the handlers are registered once only, so
    /// no app-open event is handled twice.
    /// </summary>
    public void InitAdOpen()
    {
        Debug.LogError("[3rdLib]==> Ad open/resume init! <==");
        if (AdRequestGate.AdRequestsOff)
        {
            Debug.LogWarning("[3rdLib]==> Ads are off for this run (no consent to request ads): no app-open ad is loaded <==");
            return;
        }

        if (!_adOpenHandlersRegistered)
        {
            _adOpenHandlersRegistered = true;
            var appOpen = MediationSdk.AppOpen;
            appOpen.Loaded += AppOpen_OnAdLoadedEvent;
            appOpen.LoadFailed += AppOpenOnAdLoadFailedEvent;
            appOpen.DisplayFailed += AppOpen_OnAdDisplayFailedEvent;
            appOpen.Displayed += AppOpen_OnAdDisplayedEvent;
            appOpen.Clicked += AppOpen_OnAdClickedEvent;
            appOpen.Hidden += OnAppOpenDismissedEvent;
            appOpen.RevenuePaid += OnAdRevenuePaidEvent;
            appOpen.RevenuePaid += OnAppOpenRevenuePaidEvent;
        }

        LoadAdOpen(0);
    }

    public void LoadAdOpen(int ID)
    {
        if (ID < 0 || ID >= _OpenAdUnitIDs.Count)
        {
            // An empty unit list is a configuration fault: it is reported, and the other formats still start.
            Debug.LogError("[3rdLib]==> No app-open ad unit at index " + ID + " (the ad settings list " + _OpenAdUnitIDs.Count + "); nothing is loaded <==");
            return;
        }

        var adUnitId = _OpenAdUnitIDs[ID];
        Debug.Log("[3rdLib]==> Start load ad open/resume! ID:" + adUnitId + " <==");
        Cloud?.LogADResumeEvent(AD_STATE.load, string.Empty);
        if (!MediationSdk.AppOpen.IsReady(adUnitId))
        {
            MediationSdk.AppOpen.Load(adUnitId);
        }
    }

    public bool AdsOpenIsLoaded(int ID) => ID >= 0 && ID < _OpenAdUnitIDs.Count && MediationSdk.AppOpen.IsReady(_OpenAdUnitIDs[ID]);

    /// <summary>
    /// Shows the app-open ad of unit <paramref name="ID"/> (the opening ad when <paramref name="isAdOpen"/>),
    /// and runs <paramref name="callback"/> with true when it closes, with false when it fails to display
    /// or when nothing was ready at the moment of the request.
    /// </summary>
    public void ShowAdOpen(int ID, bool isAdOpen, Action<bool>? callback)
    {
        if (common.AOA_direct_on_off)
        {
            Advertisements.Instance?.ShowAppOpenAd(false);
            _callbackOpenAD = callback;
            return;
        }

        if ((isAdOpen && _isOffAdsOpen) || (!isAdOpen && _isOffAdsResume))
        {
            return;
        }

        if (isShowingAd)
        {
            SetAdTypeShow(AD_TYPE.resume);
            return;
        }

        if (!CheckInternetConnection() || !AdsOpenIsLoaded(ID))
        {
            SetAdTypeShow(AD_TYPE.resume);
            if (callback is not null)
            {
                RunGuarded(() => callback(false), "[3rdLib]==> Faild invoke callback adopen/resume, error: ", " <==");
            }

            return;
        }

        SetAdTypeShow(isAdOpen ? AD_TYPE.open : AD_TYPE.resume);
        MediationSdk.AppOpen.Show(_OpenAdUnitIDs[ID], null, null);
        _callbackOpenAD = callback;
    }

    /// <summary>A resume ad of the last unit.</summary>
    public void ShowAdOpen(Action<bool>? callback)
    {
        if (_OpenAdUnitIDs.Count > 0)
        {
            ShowAdOpen(_OpenAdUnitIDs.Count - 1, false, callback);
        }
    }

    /// <summary>The direct network's application state, which follows the window's focus.</summary>
    private void OnAppStateChanged(AppState state)
    {
        // It can show an ad and writes the facade's state, so it runs on the main thread only.
        if (!Runtime.MainThread.IsMainThread)
        {
            Runtime.Post(() => OnAppStateChanged(state));
            return;
        }

        if (state != AppState.Foreground || isShowingAd || IsDestroyed)
        {
            return;
        }

        if (Advertisements.Instance is { } facade)
        {
            facade.is_resume_app = true;
        }

        if (_OpenAdUnitIDs.Count > 0)
        {
            ShowAdOpen(_OpenAdUnitIDs.Count - 1, false, null);
        }
    }

    private IEnumerator waitLoadAdOpen(float time, int ID)
    {
        yield return new WaitSeconds(time);
        LoadAdOpen(ID);
    }

    private void AppOpen_OnAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==>Load ad open/resume success! <==");
        Cloud?.LogADResumeEvent(AD_STATE.load_done, adInfo.NetworkName);
        if (UnitIndex(adUnitId) is { } index)
        {
            AdOpenRetryAttemp[index] = 0;
        }
    }

    private void AppOpenOnAdLoadFailedEvent(string adUnitId, MediationError error)
    {
        LogFailure("[3rdLib]==> Load ad open/resume failed, code: ", error);
        Cloud?.LogADResumeEvent(AD_STATE.load_fail, string.Empty);
        RetryAdOpen(adUnitId);
    }

    private void AppOpen_OnAdDisplayedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Show ad open/resume success! <==");
        Cloud?.LogADResumeEvent(AD_STATE.show, adInfo.NetworkName);
        isShowingAd = true;
    }

    private void AppOpen_OnAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==>Click open/resume success! <==");
        Cloud?.LogEventClickAds(AD_TYPE.open, adInfo.NetworkName);
        RunGuarded(_adOpenClickCallback, "[3rdLib]==>Callback click ad open error: ", "<==");
        _adOpenClickCallback = null;
    }

    private void AppOpen_OnAdDisplayFailedEvent(string adUnitId, MediationError error, MediationAdInfo adInfo)
    {
        LogFailure("[3rdLib]==> Show ad open/resume failed, code: ", error);
        RunOpenAdCallback(false);
        Cloud?.LogADResumeEvent(AD_STATE.show_fail, string.Empty);
        RetryAdOpen(adUnitId);
    }

    public void OnAppOpenDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Ad open/resume close! <==");
        RunOpenAdCallback(true);
        isShowingAd = false;
        if (UnitIndex(adUnitId) is { } index)
        {
            // Counted here and reset by the next good load: a failure right after a close waits 4 s.
            AdOpenRetryAttemp[index]++;
            LoadAdOpen(index);
        }
    }

    /// <summary>Runs the pending app-open callback; one that throws stays stored and runs at the next close.</summary>
    private void RunOpenAdCallback(bool showed)
    {
        var callback = _callbackOpenAD;
        if (callback is not null && RunGuarded(() => callback(showed), "[3rdLib]==>Callback ad open error: ", "<=="))
        {
            _callbackOpenAD = null;
        }
    }

    private void RetryAdOpen(string adUnitId)
    {
        if (UnitIndex(adUnitId) is not { } index)
        {
            return;
        }

        AdOpenRetryAttemp[index]++;
        var delay = RetryDelay(AdOpenRetryAttemp[index]);
        isShowingAd = false;
        StartRoutine(waitLoadAdOpen(delay, index));
    }

    /// <summary>The first index holding the reported unit, or null for a unit not in the list.</summary>
    private int? UnitIndex(string adUnitId)
    {
        var index = _OpenAdUnitIDs.IndexOf(adUnitId);
        return index >= 0 && index < AdOpenRetryAttemp.Count ? index : null;
    }

    private static void SetAdTypeShow(AD_TYPE type)
    {
        if (Cloud is { } cloud)
        {
            cloud.adTypeShow = type;
        }
    }
}
