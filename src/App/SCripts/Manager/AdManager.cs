using FauxCall.Engine;
using FauxCall.Engine.Platform;
using FauxCall.Platform.Consent;
using FauxCall.Platform.DirectAds;
using FauxCall.Platform.Mediation;

namespace Lumo;

/// <summary>
/// The child library that drives the mediation ad service. It starts the service with the
/// operator's key, reports done at once, and once the service has started sets up app-open ads,
/// interstitials, banners, MRECs and rewarded videos. It keeps one pending result callback per
/// full-screen format, tracks whether one of its full-screen ads is on screen, retries failed loads
/// after 2, 4, 8, 16, 32 and then 64 seconds, and reports every load, show, click and revenue event.
/// The formats live in the other parts of this class, one file each.
/// </summary>
public partial class AdManager : Singleton<AdManager>, IChildLib
{
    /// <summary>Name of the analytics event sent for each paid impression.</summary>
    public string _paid_ad_revenue = "ad_impression";

    /// <summary>Set in the scene; no operation reads it.</summary>
    public bool _isBannerAutoShow;

    private bool _isBannerCurrentlyAllow;
    private bool _isMrecCurrentlyAllow;

    // The six switches are fixed for the whole run: nothing writes them, so their gates never close.
    private readonly bool _isOffMrec = false;
    private readonly bool _isOffBanner = false;
    private readonly bool _isOffInter = false;
    private readonly bool _isOffReward = false;
    private readonly bool _isOffAdsOpen = false;
    private readonly bool _isOffAdsResume = false;

    /// <summary>Where the banner is created at set-up; bottom-centre from then on.</summary>
    public AdViewPosition _bannerPosition = AdViewPosition.BottomCenter;

    /// <summary>The popup telling the user that no ad is available; the manager only makes it visible.</summary>
    public SceneObject? _popUpNoAd;

    /// <summary>The service's SDK key, from the ad settings; a secret, so its text form hides it.</summary>
    public SecretText _MediationSdkKey = SecretText.None;

    public string _BannerAdUnitID = string.Empty;
    public string _InterstitialAdUnitID = string.Empty;
    public string _MrecAdUnitID = string.Empty;
    public string _RewardedAdUnitID = string.Empty;

    /// <summary>App-open units by index: index 0 serves the opening ad, the last index the resume ad.</summary>
    public List<string> _OpenAdUnitIDs = new();

    /// <summary>Set in the scene; no operation reads it.</summary>
    public List<string> _NativeAdID = new();

    /// <summary>Banner load failures in this run; never reset.</summary>
    public int bannerRetryAttempt;

    /// <summary>Interstitial load failures since the last successful load.</summary>
    public int interstitialRetryAttempt;

    /// <summary>Rewarded load failures since the last successful load.</summary>
    public int rewardedRetryAttempt;

    /// <summary>MREC load failures in this run; never reset.</summary>
    public int mrecRetryAttempt;

    /// <summary>No operation reads it.</summary>
    public int NativeAdRetryAttemp = 1;

    /// <summary>App-open failure counts, one per entry of <see cref="_OpenAdUnitIDs"/>.</summary>
    public List<int> AdOpenRetryAttemp = new();

    private Action<InterVideoState>? _callbackInter;
    private Action<RewardVideoState>? _callbackReward;

    /// <summary>The pending app-open result; the facade's direct-network close handler also runs and clears it.</summary>
    public Action<bool>? _callbackOpenAD;

    private Action? _bannerClickCallback;
    private Action? _interClickCallback;
    private Action? _mRecClickCallback;
    private Action? _rewardClickCallback;
    private Action? _adOpenClickCallback;

    /// <summary>A full-screen ad is on screen: while it is, no app-open ad is shown.</summary>
    public bool isShowingAd;

    private bool _isSDKMediationInitDone;
    private bool _isMrecInitDone;

    /// <summary>No operation reads or writes it.</summary>
    public bool _isSDKDirectInitDone;

    private bool _isBannerInitDone;

    /// <summary>An interstitial of this manager is on screen.</summary>
    public bool isShowingInter;

    public bool isAdBanner => _isBannerCurrentlyAllow;

    public AdViewPosition BannerPosition => _bannerPosition;

    private static CloudManager? Cloud => CloudManager.Exists ? CloudManager.Instant : null;

    public void Init(Action _onInitDone)
    {
        Debug.Log("[3rdLib]==========> Ad start Init! <==========");
        DirectAdsSdk.RaiseAdEventsOnMainThread = true;
        if (AdRequestGate.AdRequestsOff)
        {
            Debug.LogWarning("[3rdLib]==> Ads are off for this run (no consent to request ads): the mediation service is not started <==");
        }
        else
        {
            InitMediation();
        }

        DirectAdsSdk.AppStateChanged += OnAppStateChanged;
        _onInitDone?.Invoke();
    }

    /// <summary>True when the device reports any network reachability; nothing is sent over the network.</summary>
    public bool CheckInternetConnection() => Runtime.Application.Reachability != NetworkReachability.NotReachable;

    public AdManager AssignClickCallBackBanner(Action callback)
    {
        _bannerClickCallback = callback;
        return this;
    }

    public AdManager AssignClickCallBackInter(Action callback)
    {
        _interClickCallback = callback;
        return this;
    }

    public AdManager AssignClickCallBackReward(Action callback)
    {
        _rewardClickCallback = callback;
        return this;
    }

    public AdManager AssignClickCallBackAdOpne(Action callback)
    {
        _adOpenClickCallback = callback;
        return this;
    }

    /// <summary>For a full-screen ad this manager does not show: keeps resume ads away while it is up.</summary>
    public void SetCommonShowingAds()
    {
        isShowingAd = true;
    }

    public void SetDoneCommonShowingAds()
    {
        isShowingAd = false;
    }

    public bool NativeAdLoaded(int ID) => false;

    private void InitMediation()
    {
        AdOpenRetryAttemp = Enumerable.Repeat(0, _OpenAdUnitIDs.Count).ToList();
        MediationSdk.Started += OnMediationStarted;

        // Without an answer that allows personal data, ads are chosen without it.
        MediationSdk.SetHasUserConsent(ConsentSdk.PersonalisedAds);
        if (_MediationSdkKey.IsBlank)
        {
            Debug.LogError("[3rdLib]==> No mediation SDK key is set in the ad settings; the service cannot start <==");
        }

        MediationSdk.SetSdkKey(_MediationSdkKey.Reveal());
        MediationSdk.Start();
    }

    private void OnMediationStarted(MediationConfiguration configuration)
    {
        Debug.Log("[3rdLib]==> " + MediationSdk.ShortName + " SDK Initialized" + " <==");
        _isSDKMediationInitDone = true;
        InitAdOpen();

        // The facade's switches count at this moment only.
        var facade = Advertisements.Instance;
        if (facade is not { is_offInter: true })
        {
            InitializeInterstitialAds();
        }

        if (facade is not { is_offBanner: true })
        {
            _ = InitializeBannerAds();
        }

        if (facade is not { is_offMrec: true })
        {
            _ = InitializeMrecAds();
        }

        if (!_isOffReward)
        {
            InitializeRewardedAds();
        }
    }

    /// <summary>
    /// Runs a stored callback; a throw is logged as prefix, full text and suffix, and the caller goes
    /// on with its next step. Answers whether the callback returned normally (or there was none).
    /// </summary>
    private static bool RunGuarded(Action? callback, string errorPrefix, string errorSuffix)
    {
        if (callback is null)
        {
            return true;
        }

        try
        {
            callback();
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError(errorPrefix + e + errorSuffix);
            return false;
        }
    }

    /// <summary>The service's failure line: the format's prefix, the error code's name, the end mark.</summary>
    private static void LogFailure(string prefix, MediationError error)
    {
        Debug.LogError(prefix + error.Code + " <==");
    }

    private static bool IsBlank(string? adUnitId) => string.IsNullOrWhiteSpace(adUnitId);

    /// <summary>2, 4, 8, 16, 32 and then 64 seconds, by the number of failures counted.</summary>
    private static float RetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(6, attempt));

    /// <summary>Hands work to the main-thread queue, as the ad-view set-ups do.</summary>
    private void AddMainThreadJob(Action job)
    {
        if (MainThreadQueue.wkr.IsAlive())
        {
            MainThreadQueue.wkr.AddJob(job);
        }
        else
        {
            Runtime.Post(job);
        }
    }
}
