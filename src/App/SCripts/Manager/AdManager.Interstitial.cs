using FauxCall.Engine;
using FauxCall.Platform.Mediation;

namespace Lumo;

/// <summary>
/// The interstitial: one is kept loaded at all times, retried after 2, 4, 8, 16, 32 and then 64
/// seconds while loads fail in a row, and shown when the facade asks; its result callback runs once,
/// when the request ends.
/// </summary>
public partial class AdManager
{
    public bool InterstitialIsLoaded() => MediationSdk.Interstitial.IsReady(_InterstitialAdUnitID);

    /// <summary>
    /// Shows the interstitial when one is ready and the device is online; otherwise runs the callback
    /// at once with None and, when <paramref name="showNoAds"/> is set, shows the no-ad popup.
    /// </summary>
    public void ShowInterstitial(Action<InterVideoState>? callback, bool showNoAds)
    {
        if (_isOffInter)
        {
            return;
        }

        if (CheckInternetConnection() && InterstitialIsLoaded())
        {
            _callbackInter = callback;
            isShowingAd = true;
            isShowingInter = true;
            MediationSdk.Interstitial.Show(_InterstitialAdUnitID, null, null);
            Debug.Log("Show_Inter");
            return;
        }

        if (callback is not null)
        {
            RunGuarded(() => callback(InterVideoState.None), "[3rdLib]==> Faild invoke callback inter, error: ", " <==");
        }

        if (_popUpNoAd.IsAlive() && showNoAds)
        {
            _popUpNoAd.SetActive(true);
        }
    }

    private void InitializeInterstitialAds()
    {
        var interstitial = MediationSdk.Interstitial;
        interstitial.Loaded += OnInterstitialLoadedEvent;
        interstitial.LoadFailed += OnInterstitialFailedEvent;
        interstitial.DisplayFailed += InterstitialFailedToDisplayEvent;
        interstitial.Displayed += Interstitial_OnAdDisplayedEvent;
        interstitial.Clicked += Interstitial_OnAdClickedEvent;
        interstitial.Hidden += OnInterstitialDismissedEvent;
        interstitial.RevenuePaid += OnAdRevenuePaidEvent;
        interstitial.RevenuePaid += OnInterstitialRevenuePaidEvent;
        LoadInterstitial();
    }

    private void LoadInterstitial()
    {
        Debug.Log("[3rdLib]==>Start load Interstitial " + _InterstitialAdUnitID + " <==");
        Cloud?.LogADEvent(AD_TYPE.inter, AD_STATE.load, string.Empty);
        MediationSdk.Interstitial.Load(_InterstitialAdUnitID);
    }

    private void OnInterstitialLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Interstitial loaded <==");
        Cloud?.LogADEvent(AD_TYPE.inter, AD_STATE.load_done, adInfo.NetworkName);
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialFailedEvent(string adUnitId, MediationError error)
    {
        interstitialRetryAttempt++;
        var delay = RetryDelay(interstitialRetryAttempt);
        LogFailure("[3rdLib]==> Interstitial failed to load with error code: ", error);
        Cloud?.LogEventWithOneParam("ad_inter_fail");
        Invoke(nameof(LoadInterstitial), delay);
    }

    private void Interstitial_OnAdDisplayedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Interstitial show! <==");
        Cloud?.LogADEvent(AD_TYPE.inter, AD_STATE.show, adInfo.NetworkName);
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, MediationError error, MediationAdInfo adInfo)
    {
        LogFailure("[3rdLib]==> Interstitial failed to display with error code: ", error);
        Cloud?.LogEventWithOneParam("ad_inter_show");
        isShowingInter = false;
        ClearShowingAfterFailedDisplay(error);
        LoadInterstitial();
        var callback = _callbackInter;
        if (callback is not null)
        {
            RunGuarded(() => callback(InterVideoState.None), "[3rdLib]==> Faild invoke callback inter, error: ", " <==");
        }

        _callbackInter = null;
    }

    private void Interstitial_OnAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Inter ad clicked <==");
        Cloud?.LogEventClickAds(AD_TYPE.inter, adInfo.NetworkName);
        RunGuarded(_interClickCallback, "[3rdLib]==> Faild invoke click inter callback, error: ", " <==");
        _interClickCallback = null;
    }

    private void OnInterstitialDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Interstitial dismissed <==");
        var callback = _callbackInter;
        if (callback is not null)
        {
            RunGuarded(() => callback(InterVideoState.None), "[3rdLib]==> Faild invoke callback inter, error: ", " <==");
        }

        _callbackInter = null;
        LoadInterstitial();
        isShowingInter = false;
        isShowingAd = false;
    }

    /// <summary>
    /// After a failed display nothing of this manager is on screen, so the showing flag falls; left
    /// set, it would keep every resume ad away until some other ad closed. When the failure is that
    /// another full-screen ad is up, that ad's own close clears the flag.
    /// </summary>
    private void ClearShowingAfterFailedDisplay(MediationError error)
    {
        if (error.Code != MediationErrorCode.FullscreenAdAlreadyShowing)
        {
            isShowingAd = false;
        }
    }
}
