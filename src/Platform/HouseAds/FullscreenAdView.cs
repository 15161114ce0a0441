using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.Platform.HouseAds;

/// <summary>
/// A house ad over the whole canvas: icon, headline, body and a big call-to-action button, with a
/// close control that appears after <see cref="FullscreenAdOptions.CloseDelaySeconds"/>, an optional
/// reward countdown and an optional "Continue to app" control. Its timers count real time, so an ad
/// shown while the app's time scale is 0 still runs. A tap on the call to action opens the ad's
/// address through runtime.Application.OpenUrl and raises <see cref="Clicked"/>.
/// </summary>
/// <remarks>
/// Objects, below the root named at creation: "AdBadge", "Caption", "Countdown" (rewarded),
/// "Close" (a button, inactive until the delay has passed), "Icon", "Advertiser", "Headline", "Body",
/// "CallToAction", "ContinueToApp" (when asked for) and "Progress" (rewarded).
/// </remarks>
public sealed class FullscreenAdView : Behaviour
{
    private HouseAd? _ad;
    private FullscreenAdOptions _options = new();
    private double _elapsedSeconds;
    private bool _closeShown;
    private bool _rewardEarned;
    private bool _closed;
    private int _secondsLeftShown = -1;
    private SceneObject? _close;
    private TextLabel? _countdown;
    private Image? _progress;

    public HouseAd Ad => _ad ?? throw new InvalidOperationException("The view has not been shown.");

    public FullscreenAdOptions Options => _options;

    /// <summary>Real seconds since the ad appeared.</summary>
    public double ElapsedSeconds => _elapsedSeconds;

    /// <summary>The close control is on screen.</summary>
    public bool CanClose => _closeShown;

    public bool IsRewardEarned => _rewardEarned;

    public bool IsClosed => _closed;

    /// <summary>Raised after a tap on the call to action has opened the ad's address.</summary>
    public event Action<HouseAd>? Clicked;

    /// <summary>Raised once, when a rewarded ad has been watched long enough; always before <see cref="Closed"/>.</summary>
    public event Action? RewardEarned;

    /// <summary>Raised once when the ad closes, with whether its reward was earned; the objects go at the end of the frame.</summary>
    public event Action<bool>? Closed;

    /// <summary>Draws <paramref name="ad"/> over all of <paramref name="parent"/>, on top of its other children.</summary>
    public static FullscreenAdView Show(SceneObject parent, string name, HouseAd ad, HouseAdCatalog catalog, FullscreenAdOptions options)
    {
        var root = parent.Scene.CreateObject(name, parent);
        root.Rect.Stretch();
        root.SetAsLastSibling();
        var view = root.AddComponent<FullscreenAdView>();
        view.Build(ad, catalog, options);
        return view;
    }

    /// <summary>Whether a full-screen ad of either source covers the app now (nothing inline under it is seen).</summary>
    public static bool IsAnyOpen(GameRuntime runtime)
    {
        // A plain loop: the native ads ask this every frame while their impression waits.
        var overlay = runtime.Overlay;
        for (var i = 0; i < overlay.ChildCount; i++)
        {
            var child = overlay.GetChild(i);
            if (child.ActiveInHierarchy && child.GetComponent<FullscreenAdView>() is { IsClosed: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Closes the ad as its close control does.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        Runtime.Destroy(Owner);
        Closed?.Invoke(_rewardEarned);
    }

    protected override void OnFrame()
    {
        if (_closed)
        {
            return;
        }

        _elapsedSeconds += Clock.UnscaledDeltaTime;
        if (!_closeShown && _elapsedSeconds >= _options.CloseDelaySeconds)
        {
            ShowClose();
        }

        if (_options.RewardSeconds is { } rewardSeconds && !_rewardEarned)
        {
            CountDown(rewardSeconds);
        }
    }

    private void Build(HouseAd ad, HouseAdCatalog catalog, FullscreenAdOptions options)
    {
        _ad = ad;
        _options = options;
        var root = Owner;
        root.AddComponent<Image>().Color = ad.Background;

        AdParts.Badge(root).Rect.Box(12, 14, 22, 14);
        AdParts.Label(root, "Caption", options.Caption, 12, ad.Foreground, TextAlignment.Left).Owner.Rect.Box(40, 10, 150, 22);

        var icon = HouseAdIcon.Create(root, "Icon", ad, catalog, size: 128, cornerRadius: 24);
        HouseAdIcon.Place(icon, 116, 110, 128);
        AdParts.Label(root, "Advertiser", ad.Advertiser, 14, ad.Foreground).Owner.Rect.Box(20, 254, 320, 22);
        AdParts.Label(root, "Headline", ad.Headline, 24, ad.Foreground, bold: true).Owner.Rect.Box(20, 280, 320, 68);
        AdParts.Label(root, "Body", ad.Body, 16, ad.Foreground, TextAlignment.Top).Owner.Rect.Box(30, 356, 300, 96);

        var callToAction = AdParts.Button(root, "CallToAction", ad.CallToAction, ad.Accent, Color.White, 20, cornerRadius: 12);
        callToAction.Owner.Rect.Box(40, 468, 280, 56);
        callToAction.onClick.AddListener(OnCallToAction);

        if (options.ShowContinueToApp)
        {
            var continueToApp = AdParts.Button(root, "ContinueToApp", "Continue to app", ad.Foreground.WithAlpha(0.12f), ad.Foreground, 15);
            continueToApp.Owner.Rect.Box(60, 552, 240, 40);
            continueToApp.onClick.AddListener(Close);
        }

        var close = AdParts.Button(root, "Close", "×", ad.Foreground.WithAlpha(0.18f), ad.Foreground, 22, cornerRadius: 17);
        close.Owner.Rect.Box(316, 8, 34, 34);
        close.onClick.AddListener(Close);
        _close = close.Owner;
        _close.SetActive(false);

        if (options.RewardSeconds is { } rewardSeconds)
        {
            _countdown = AdParts.Label(root, "Countdown", string.Empty, 13, ad.Foreground, TextAlignment.Right);
            _countdown.Owner.Rect.Box(170, 12, 138, 24);
            _progress = AdParts.Panel(root, "Progress", ad.Accent);
            _progress.BlocksTouches = false;
            _progress.FillAmount = 0;
            _progress.Owner.Rect.Box(0, 634, 360, 6);
            CountDown(rewardSeconds);
        }

        if (options.CloseDelaySeconds <= 0)
        {
            ShowClose();
        }
    }

    private void ShowClose()
    {
        _closeShown = true;
        _close?.SetActive(true);
    }

    private void CountDown(double rewardSeconds)
    {
        if (_progress is not null)
        {
            _progress.FillAmount = rewardSeconds > 0 ? (float)(_elapsedSeconds / rewardSeconds) : 1;
        }

        var secondsLeft = (int)Math.Ceiling(rewardSeconds - _elapsedSeconds - 1e-9);
        if (secondsLeft <= 0)
        {
            _rewardEarned = true;
            if (_countdown is not null)
            {
                _countdown.Text = "Reward earned";
            }

            RewardEarned?.Invoke();
        }
        else if (secondsLeft != _secondsLeftShown && _countdown is not null)
        {
            // Rewritten once a second, not every frame: a new text is drawn again by the renderer.
            _secondsLeftShown = secondsLeft;
            _countdown.Text = $"Reward in {secondsLeft} s";
        }
    }

    private void OnCallToAction()
    {
        if (_closed || _ad is null)
        {
            return;
        }

        Runtime.Application.OpenUrl(_ad.ClickUrl);
        Clicked?.Invoke(_ad);
    }
}
