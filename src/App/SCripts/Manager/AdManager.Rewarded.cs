using FauxCall.Engine;
using FauxCall.Platform.Mediation;

namespace Lumo;

/// <summary>
/// The rewarded video: one is kept loaded, retried with a growing delay, and shown when the facade
/// asks. Its result callback runs with Watched when the reward is earned and with None when no video
/// could be shown; a video closed before its reward ends the request without a callback.
/// </summary>
public partial class AdManager
{
    public bool VideoRewardIsLoaded() => MediationSdk.Rewarded.IsReady(_RewardedAdUnitID);

    /// <summary>
    /// Shows the rewarded video when one is ready and the device is online; otherwise runs the
    /// callback at once with None and, when <paramref name="showNoAds"/> is set, shows the no-ad popup.
    /// </summary>
    public void ShowRewardVideo(Action<RewardVideoState>? callback, bool showNoAds)
    {
        if (CheckInternetConnection() && VideoRewardIsLoaded())
        {
            _callbackReward = callback;
            isShowingAd = true;
            MediationSdk.Rewarded.Show(_RewardedAdUnitID, null, null);
            Debug.Log("Show_reward");
            return;
        }

        if (callback is not null)
        {
            RunGuarded(() => callback(RewardVideoState.None), "[3rdLib]==> Faild invoke callback reward, error: ", " <==");
        }

        if (_popUpNoAd.IsAlive() && showNoAds)
        {
            _popUpNoAd.SetActive(true);
        }
    }

    private void InitializeRewardedAds()
    {
        var rewarded = MediationSdk.Rewarded;
        rewarded.Loaded += OnRewardedAdLoadedEvent;
        rewarded.LoadFailed += OnRewardedAdFailedEvent;
        rewarded.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        rewarded.Displayed += OnRewardedAdDisplayedEvent;
        rewarded.Clicked += OnRewardedAdClickedEvent;
        rewarded.Hidden += OnRewardedAdDismissedEvent;
        rewarded.RewardReceived += OnRewardedAdReceivedRewardEvent;
        rewarded.RevenuePaid += OnAdRevenuePaidEvent;
        rewarded.RevenuePaid += OnRewardedAdRevenuePaidEvent;
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        Debug.Log("[3rdLib]==> Load reward Ad " + _RewardedAdUnitID + " ! <==");
        Cloud?.LogADEvent(AD_TYPE.reward, AD_STATE.load, string.Empty);
        MediationSdk.Rewarded.Load(_RewardedAdUnitID);
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Cloud?.LogADEvent(AD_TYPE.reward, AD_STATE.load_done, adInfo.NetworkName);
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdFailedEvent(string adUnitId, MediationError error)
    {
        rewardedRetryAttempt++;
        var delay = RetryDelay(rewardedRetryAttempt);
        LogFailure("[3rdLib]==> Rewarded ad failed to load with error code: ", error);
        Cloud?.LogADEvent(AD_TYPE.reward, AD_STATE.load_fail, string.Empty);
        Invoke(nameof(LoadRewardedAd), delay);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Reward display success! <==");
        Cloud?.LogADEvent(AD_TYPE.reward, AD_STATE.show, adInfo.NetworkName);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, MediationError error, MediationAdInfo adInfo)
    {
        LogFailure("[3rdLib]==> Rewarded ad failed to display with error code: ", error);
        Cloud?.LogADEvent(AD_TYPE.reward, AD_STATE.show_fail, adInfo.NetworkName);
        ClearShowingAfterFailedDisplay(error);
        LoadRewardedAd();
        var callback = _callbackReward;
        if (callback is not null)
        {
            RunGuarded(() => callback(RewardVideoState.None), "[3rdLib]==> Faild invoke callback reward, error: ", " <==");
        }

        _callbackReward = null;
    }

    private void OnRewardedAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Debug.Log("[3rdLib]==> Reward clicked! <==");
        Cloud?.LogEventClickAds(AD_TYPE.reward, adInfo.NetworkName);
        RunGuarded(_rewardClickCallback, "[3rdLib]==> Faild invoke reward click callback, error: ", " <==");
        _rewardClickCallback = null;
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        var callback = _callbackReward;
        if (callback is not null)
        {
            RunGuarded(() => callback(RewardVideoState.Watched), "[3rdLib]==> Faild invoke callback reward, error: ", " <==");
        }

        _callbackReward = null;
        Debug.Log("[3rdLib]==> Reward recived!! <==");
    }

    private void OnRewardedAdDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        LoadRewardedAd();

        // Closed before the reward: the request ends without a callback.
        _callbackReward = null;
        isShowingAd = false;
        Debug.Log("[3rdLib]==> Reward closed! <==");
    }
}
