using System.Collections;
using FauxCall.Engine;
using FauxCall.Engine.Routines;
using FauxCall.Platform.DirectAds;
using FauxCall.Platform.Mediation;
using Ultility;

namespace Lumo;

/// <summary>
/// The one place through which the app's screens ask for ads. Interstitials, rewarded videos,
/// banners and MRECs go to the mediation manager; the direct network's app-open ad, collapsible
/// banner and native ads are driven here. The facade paces interstitials, completes the unlock a
/// watched rewarded video buys and loads the ad switches from remote configuration. The formats of the
/// direct network live in the other parts of this class (AppOpen, Collapsible, Native, Remote, Revenue).
/// </summary>
public partial class Advertisements : Behaviour
{
    /// <summary>Stored-setting key prefix of an unlocked reward slot: "Ads_Reward3" for slot 3.</summary>
    public const string RewardKeyPrefix = "Ads_Reward";

    private static Advertisements? _instant;

    public int REWARD_INDEX;
    public bool is_offBanner;
    public bool is_offInter;
    public bool is_offMrec;
    public bool isMrec;
    public bool is_fisrt_show_app_open = true;
    public bool is_resume_app;
    public float count_time_countdown_inter;
    public bool start_countdown_show_inter;
    public bool can_show_inter;
    public bool start_countdown_app_open;
    public float count_app_open;
    public bool is_test = true;
    public Action? callbackInter;
    public AppOpenAd? appOpenAd;
    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;
    public string adUnitBannerCollapsive = string.Empty;
    public string adUnitAppOpen = string.Empty;
    public BannerView? bannerView;
    public int bannerRetryAttempt;
    public bool start_countdown_collap;
    public float count_collap;
    public bool canShowCollap = true;
    public int total_param_remote = 13;
    public int cur_param_done;
    public string NativeAdUnitId = string.Empty;
    public int countNativeTexture;
    public bool startCountRequestNative;
    public bool canRequestNative = true;
    public float countNative;
    public float cappingNative = 1.0f;
    public List<SceneObject> _native_object_list = new();
    public List<NativeAd?> _nativead_list = new();
    public NativeAd? _nativeAd;
    public int maxRequestNative = 1;

    /// <summary>The registered facade; found again in the loaded scenes when the registered one is gone.</summary>
    public static Advertisements? Instance
    {
        get
        {
            if (!_instant.IsAlive())
            {
                _instant = GameRuntime.Current?.FindFirstActive<Advertisements>();
            }

            return _instant;
        }
    }

    private static AdManager? Mediation => AdManager.Instant;

    private Routine? _rewardUnlock;

    /// <summary>
    /// A watched rewarded video's unlock is still on its way: it lands half a second after the reward,
    /// which may be after the video has closed, and then opens its caller.
    /// </summary>
    public bool IsRewardUnlocking => _rewardUnlock is { IsDone: false };

    protected override void OnCreate()
    {
        if (_instant.IsAlive() && _instant.Owner != Owner)
        {
            Runtime.Destroy(Owner);
        }
        else
        {
            _instant = this;
        }

        Runtime.KeepAcrossLoads(Owner);
    }

    protected override void OnStart()
    {
        start_countdown_collap = true;
        canShowCollap = true;
    }

    /// <summary>The three pacing timers, on scaled time: a time scale of 0 (the consent pause) stops them all.</summary>
    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;

        if (start_countdown_collap)
        {
            count_collap += dt;
            if (count_collap >= common.capping_collapse_banner)
            {
                canShowCollap = true;
                start_countdown_collap = false;
                count_collap = 0;
            }
        }

        if (!canRequestNative && startCountRequestNative)
        {
            countNative += dt;
            if (countNative >= cappingNative)
            {
                startCountRequestNative = false;
                canRequestNative = true;
                countNative = 0;
                RequestNativeAd();
            }
        }

        if (start_countdown_show_inter && !can_show_inter)
        {
            count_time_countdown_inter += dt;
            if (count_time_countdown_inter >= common.config_time_countdown_show_inter)
            {
                can_show_inter = true;
                count_time_countdown_inter = 0;
            }
        }
    }

    /// <summary>
    /// Asks for an interstitial, if the switches and the pacing allow one now. A refused request drops
    /// its callback; a request that goes ahead runs the stored callback once it completes.
    /// </summary>
    public void ShowInterstitialAd(Action? callback)
    {
        if (common.off_ads_new_ver || is_offInter || !can_show_inter)
        {
            return;
        }

        if (callback is not null)
        {
            callbackInter = callback;
        }

        if (Mediation is { } mediation)
        {
            mediation.ShowInterstitial(OnInterstitialDone, false);
        }
    }

    /// <summary>Asks for a rewarded video; no switch or pacing applies. The mediation manager shows its popup when none is ready.</summary>
    public void ShowRewardedAd()
    {
        if (Mediation is { } mediation)
        {
            mediation.ShowRewardVideo(OnRewardedDone, true);
        }
    }

    /// <summary>From the MREC to the banner.</summary>
    public void Banner()
    {
        if (common.off_ads_new_ver)
        {
            return;
        }

        hideMrec();
        ShowBannerCollapse();
    }

    /// <summary>From the banner to the MREC.</summary>
    public void Mrec()
    {
        if (common.off_ads_new_ver)
        {
            return;
        }

        ShowMrec();
        hideBannerAd();
    }

    public void hideBannerAd()
    {
        if (!common.is_collapse)
        {
            Mediation?.DestroyBanner();
            return;
        }

        // The collapsible banner stays loaded, so the next show request within its capping shows it again.
        _collapsibleWanted = false;
        bannerView?.Hide();
    }

    public void ShowMrec()
    {
        if (!is_offBanner)
        {
            Mediation?.ShowMrec();
        }
    }

    public void hideMrec() => DestroyMrec();

    public void DestroyMrec()
    {
        Mediation?.DestroyMrec();
    }

    /// <summary>Shows the banner two seconds of real time later, so it does not appear under a closing app-open ad.</summary>
    public void LoadBannerAfterAOA()
    {
        StartRoutine(ShowBannerAfterRealSeconds(2f));
    }

    /// <summary>Offers the rating popup at most once per run.</summary>
    public void showPopupRate()
    {
        if (common.showRateInTurn)
        {
            return;
        }

        Lumo3rdLib.Instant?.ShowPopUpRate(true);
        common.showRateInTurn = true;
    }

    /// <summary>Opens the mediation service's test panel.</summary>
    public void btnDebugMode()
    {
        MediationSdk.ShowTestPanel();
    }

    /// <summary>Resets the app-open counter and starts the interstitial countdown.</summary>
    public void startCountAppOpen()
    {
        count_app_open = 0;
        start_countdown_app_open = true;
        start_countdown_show_inter = true;
    }

    /// <summary>Whatever the outcome, the next interstitial is a full countdown away.</summary>
    private void OnInterstitialDone(InterVideoState state)
    {
        start_countdown_show_inter = true;
        can_show_inter = false;
        if (callbackInter is null)
        {
            return;
        }

        try
        {
            callbackInter();
        }
        catch (Exception e)
        {
            Debug.LogError("callback inter error: " + e + " <==");
        }

        callbackInter = null;
    }

    private void OnRewardedDone(RewardVideoState state)
    {
        if (state != RewardVideoState.Watched)
        {
            return;
        }

        _rewardUnlock = StartRoutine(endofReward());
        CloudManager.LogEventDirect("Reward_ads_count");
    }

    /// <summary>Completes the unlock the watched video bought: the key is stored, the lock goes and the caller opens.</summary>
    private IEnumerator endofReward()
    {
        yield return new WaitSeconds(0.5f);
        yield return WaitEndOfFrame.Instance;
        if (REWARD_INDEX == 0)
        {
            yield break;
        }

        var slot = REWARD_INDEX;
        REWARD_INDEX = 0;
        Runtime.Settings.SetInt(RewardKeyPrefix + slot.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        if (GameManager.instance is not { } gameManager)
        {
            Debug.LogError("endofReward: no call flow to open the caller of reward slot " + slot + "; the slot is unlocked for the next start.");
            yield break;
        }

        for (var i = 0; i < gameManager.ads.Count; i++)
        {
            if (i + 1 == slot)
            {
                gameManager.ads[i].SetActive(false);
                gameManager.Reward_ads(slot);
            }
        }
    }

    private IEnumerator ShowBannerAfterRealSeconds(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        ShowBannerCollapse();
    }
}
