/*
 * Runs the simulated ad network between its construction by DirectAdsSdk.Install and its disposal.
 * The constructor checks the settings, builds the catalog, server and event dispatcher, then hooks
 * the runtime's focus and frame-end events. From then on the frame-end handler drives the tracked
 * banners and native ads, while focus changes become application-state events. Delayed work goes
 * through After, which comes back to the main thread and stops at the disposed flag. Views join
 * and leave through Track and Forget, and Dispose destroys those still tracked.
 */
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using FauxCall.Platform.Consent;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.DirectAds;

/// <summary>
/// The embedded direct ad network of a run: house ads from the catalog, demand and revenue from the
/// "directAds" section, ads drawn on the overlay, and the application state taken from the window's
/// focus. The app reaches it through <see cref="DirectAdsSdk"/> and the ad types.
/// </summary>
public sealed class DirectAdsNetwork : IDisposable
{
    /// <summary>
    /// Live views, changed through Track and Forget; the frame loop and Dispose work on copies.
    /// </summary>
    private readonly List<BannerView> _banners = new();
    private readonly List<NativeAd> _nativeAds = new();
    /// <summary>
    /// Keeps its contents until the next frame clears it, so a forgotten view can stay referenced
    /// here for one more frame.
    /// </summary>
    private readonly List<BannerView> _bannersThisFrame = new();
    private readonly List<NativeAd> _nativeAdsThisFrame = new();
    private Picture? _adChoices;
    /// <summary>
    /// Tells "not tried yet" from "tried and failed", since _adChoices is null in both cases.
    /// </summary>
    private bool _adChoicesRead;
    private bool _disposed;

    internal DirectAdsNetwork(GameRuntime runtime, DirectAdsSettings settings, SimulatedUserSettings simulatedUser, int seed, bool headless)
    {
        // Checked first, so a bad value throws before anything is built from the settings.
        Validate(settings);
        Runtime = runtime;
        Settings = settings;
        Catalog = HouseAdCatalog.LoadOrBuiltIn(runtime.Application.AssetPath(settings.HouseAds));
        // The seed fixes the sequence of random draws, so a run with the same seed and the same
        // order of requests draws the same numbers.
        Server = new AdServer(runtime, settings, Catalog, new Random(seed));
        Events = new AdEventDispatcher(runtime);
        // A negative delay becomes 0, not null: -3 still means a simulated user is present.
        SimulatedCloseSeconds = simulatedUser.IsOn(headless) ? Math.Max(0, simulatedUser.CloseFullscreenAfterSeconds) : null;
        AppOpenShowError = EnumSetting.ParseOptional<AdErrorCode>(settings.AppOpenShowError, DirectAdsSettings.SectionName, "appOpenShowError");
        TestAdUnits = new TestAdUnits(settings.TestAppOpenUnit, settings.TestBannerUnit, settings.TestNativeUnit);
        AppState = runtime.Application.HasFocus ? AppState.Foreground : AppState.Background;
        // Hooked last, so settings rejected above leave no handler attached to the runtime.
        // Dispose must undo both subscriptions.
        runtime.Application.FocusChanged += OnFocusChanged;
        runtime.FrameEnded += OnFrameEnded;
    }

    public TestAdUnits TestAdUnits { get; }

    /// <summary>
    /// Turns true when the start delay ends, not when the start is requested.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Foreground while the window has focus.</summary>
    public AppState AppState { get; private set; }

    internal GameRuntime Runtime { get; }

    internal DirectAdsSettings Settings { get; }

    internal HouseAdCatalog Catalog { get; }

    internal AdServer Server { get; }

    internal AdEventDispatcher Events { get; }

    /// <summary>Real seconds after which the simulated user closes a full-screen ad or collapses a banner; null when nobody is simulated.</summary>
    internal double? SimulatedCloseSeconds { get; }

    internal AdErrorCode? AppOpenShowError { get; }

    internal bool IsDisposed => _disposed;

    /// <summary>The app-open ad on screen, if any: one full-screen ad at a time.</summary>
    internal AppOpenAd? ShowingAppOpenAd { get; set; }

    /// <summary>The AdChoices logo, read once; null (with one warning) when the file cannot be used.</summary>
    internal Picture? AdChoicesPicture
    {
        get
        {
            if (!_adChoicesRead)
            {
                // Set before the load so that a failure counts as read too; later calls return
                // null without touching the file or warning again.
                _adChoicesRead = true;
                var path = Runtime.Application.AssetPath(Settings.AdChoicesIcon);
                try
                {
                    _adChoices = Picture.Load(path);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    EngineLog.Warning($"Direct ads: the AdChoices logo {path} cannot be used ({exception.Message}); native ads carry none.");
                }
            }

            return _adChoices;
        }
    }

    internal void Initialize(Action<InitializationStatus>? onComplete)
    {
        if (IsInitialized)
        {
            // A repeated start skips the delay but still answers through the dispatcher, so its
            // completion follows the same thread option as the first.
            Events.Raise("initialisation", () => onComplete?.Invoke(new InitializationStatus(true, "Already started.")));
            return;
        }

        After(Settings.InitializeSeconds, () =>
        {
            // Starts requested during the delay each wait their own time. With 0.5 seconds,
            // requests at 0 and 0.2 complete at about 0.5 and 0.7; both get a completion, but only
            // the first sets the flag and logs.
            if (!IsInitialized)
            {
                IsInitialized = true;
                EngineLog.Info($"Direct ads: started with {Catalog.Ads.Count} house ads.");
            }

            Events.Raise("initialisation", () => onComplete?.Invoke(new InitializationStatus(true, "Direct Network ready.")));
        });
    }

    /// <summary>Runs the action on the main thread once the real seconds have passed; never after the network is gone.</summary>
    internal void After(double realSeconds, Action action) =>
        Runtime.RealDelay(realSeconds).ContinueWith(
            _ => Runtime.Post(() =>
            {
                // Tested when the posted action runs, not when the delay ends, because the network
                // can be disposed between the two.
                if (!_disposed)
                {
                    action();
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);

    /// <summary>
    /// Duplicates are not filtered: a banner must be tracked once, or it would tick twice per frame
    /// and one Forget would leave an entry behind.
    /// </summary>
    internal void Track(BannerView banner) => _banners.Add(banner);

    internal void Forget(BannerView banner) => _banners.Remove(banner);

    /// <summary>
    /// Called at the end of the NativeAd constructor, when the ad's fields are already set for the
    /// frame check.
    /// </summary>
    internal void Track(NativeAd nativeAd) => _nativeAds.Add(nativeAd);

    /// <summary>
    /// Called by NativeAd.Destroy; removing an ad that is not in the list does nothing.
    /// </summary>
    internal void Forget(NativeAd nativeAd) => _nativeAds.Remove(nativeAd);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before the teardown, so waiting After actions are dropped and native ads refuse new
        // view registrations from here on.
        _disposed = true;
        Events.Stop();
        Runtime.Application.FocusChanged -= OnFocusChanged;
        Runtime.FrameEnded -= OnFrameEnded;
        ShowingAppOpenAd?.Destroy();
        foreach (var banner in _banners.ToArray())
        {
            banner.Destroy();
        }

        // NativeAd.Destroy calls Forget, which changes _nativeAds; looping over the list itself
        // would throw, hence the array copy.
        foreach (var nativeAd in _nativeAds.ToArray())
        {
            nativeAd.Destroy();
        }
    }

    private void OnFocusChanged(bool hasFocus)
    {
        var state = hasFocus ? AppState.Foreground : AppState.Background;
        // A repeated focus report with the same value raises nothing, so handlers hear only real
        // changes.
        if (state == AppState)
        {
            return;
        }

        AppState = state;
        // The handler gets the state captured here; if it runs later, AppState may already have
        // changed again.
        Events.Raise("application-state", () => DirectAdsSdk.NotifyAppState(state));
    }

    private void OnFrameEnded()
    {
        // Copies into reused lists: a tick may release its view, and the frame must allocate nothing.
        var realSeconds = Runtime.Clock.UnscaledDeltaTime;
        _bannersThisFrame.Clear();
        _bannersThisFrame.AddRange(_banners);
        foreach (var banner in _bannersThisFrame)
        {
            // A banner tracked during this loop gets its first tick next frame. One forgotten
            // during it is still in the copy and is ticked once more.
            banner.Tick(realSeconds);
        }

        // Copied after the banner ticks, so native ads released by those ticks are already left
        // out.
        _nativeAdsThisFrame.Clear();
        _nativeAdsThisFrame.AddRange(_nativeAds);
        foreach (var nativeAd in _nativeAdsThisFrame)
        {
            // Returns at once for a destroyed ad, which matters when an earlier check in this loop
            // released it.
            nativeAd.CheckImpression();
        }
    }

    /// <summary>
    /// Stops at the first bad field and names it in the exception. The per-format values are
    /// checked by FormatDemand.Resolve instead.
    /// </summary>
    private static void Validate(DirectAdsSettings settings)
    {
        const string section = DirectAdsSettings.SectionName;
        // Null, "usd", "USDT" and non-ASCII capitals all fail; only three letters A to Z pass.
        if (settings.Currency is not { Length: 3 } currency || !currency.All(char.IsAsciiLetterUpper))
        {
            throw new ServicesFileException($"services: \"{section}.currency\" is \"{settings.Currency}\"; expected a three-letter code such as \"USD\".");
        }

        if (settings.NonPersonalisedValueFactor is not (>= 0 and <= 1))
        {
            throw new ServicesFileException($"services: \"{section}.nonPersonalisedValueFactor\" is {settings.NonPersonalisedValueFactor}; expected a share from 0 to 1.");
        }

        // The name is the field shown in the error, so a new timing needs its own row here to be
        // checked.
        foreach (var (name, value) in new[]
        {
            ("initializeSeconds", settings.InitializeSeconds),
            ("appOpenCloseDelaySeconds", settings.AppOpenCloseDelaySeconds),
            ("bannerRefreshSeconds", settings.BannerRefreshSeconds),
        })
        {
            // Zero passes. Written as a negated comparison so NaN fails as well as -1; the second
            // test stops infinity.
            if (!(value >= 0) || !double.IsFinite(value))
            {
                throw new ServicesFileException($"services: \"{section}.{name}\" is {value}; expected 0 or more.");
            }
        }

        // Both bounds are allowed: 90 and 640 pass, 89.9 does not.
        if (settings.CollapsibleExpandedHeight is not (>= 90 and <= 640))
        {
            throw new ServicesFileException($"services: \"{section}.collapsibleExpandedHeight\" is {settings.CollapsibleExpandedHeight}; expected 90 to 640 canvas units.");
        }

        foreach (var (name, unit) in new[]
        {
            ("testAppOpenUnit", settings.TestAppOpenUnit),
            ("testBannerUnit", settings.TestBannerUnit),
            ("testNativeUnit", settings.TestNativeUnit),
        })
        {
            // A name of spaces alone counts as empty.
            if (string.IsNullOrWhiteSpace(unit))
            {
                throw new ServicesFileException($"services: \"{section}.{name}\" is empty; the network's test units need a name.");
            }
        }
    }
}
