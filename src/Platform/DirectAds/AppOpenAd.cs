/*
 * Takes an app-open ad from load to release. Load waits out the network's latency, asks the ad
 * server, and hands the app a new ad or an error. Show either refuses through ShowFailed or claims
 * the network's single ShowingAppOpenAd slot and opens the view. When that view closes,
 * OnViewClosed frees the slot. Callbacks to the app go through the network's event dispatcher,
 * except when no network is installed.
 */
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.DirectAds;

/// <summary>
/// A full-screen ad for the app's start and its return to the foreground. It is shown once; its
/// events follow the network's event-thread option. The view is "Overlay/DirectAppOpenAd", with its
/// "ContinueToApp", "Close" and "CallToAction" controls.
/// </summary>
public sealed class AppOpenAd
{
    public const string ViewName = "DirectAppOpenAd";

    private readonly DirectAdsNetwork _network;
    private readonly ServedAd _served;
    /// <summary>
    /// Kept after the view closes, so IsShowing asks the view itself rather than testing for null.
    /// </summary>
    private FullscreenAdView? _view;
    /// <summary>
    /// Set only once Show has passed its refusals, so an ad refused because another was on screen
    /// can be shown later.
    /// </summary>
    private bool _shown;
    private bool _destroyed;

    private AppOpenAd(DirectAdsNetwork network, ServedAd served, string adUnitId, AdOrientation orientation)
    {
        _network = network;
        _served = served;
        AdUnitId = adUnitId;
        Orientation = orientation;
    }

    public string AdUnitId { get; }

    public AdOrientation Orientation { get; }

    public ResponseInfo ResponseInfo => _served.Response;

    public bool IsShowing => _view is { IsClosed: false };

    public event Action? Opened;

    public event Action? Closed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action<AdError>? ShowFailed;

    public event Action<AdValue>? Paid;

    /// <summary>Loads an ad; the handler receives the ad or the error (never both).</summary>
    public static void Load(string adUnitId, AdOrientation orientation, AdRequest? request, Action<AppOpenAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        if (DirectAdsSdk.Network is not { IsDisposed: false } network)
        {
            // The trailing full stop is trimmed because AdError.For adds its own after the detail.
            DirectAdsSdk.ReportNotInstalled(() => onLoaded(null, AdError.For(AdErrorCode.Internal, DirectAdsSdk.NotInstalledMessage.TrimEnd('.'))));
            return;
        }

        // The request is decided after the wait, so a connection lost meanwhile fails the load. An
        // empty ad unit also comes back through the handler, as InvalidRequest, rather than as an
        // exception.
        network.After(network.Server.LatencySeconds(DirectAdFormat.AppOpen), () =>
        {
            if (network.Server.TryServe(DirectAdFormat.AppOpen, adUnitId, request, out var served, out var error))
            {
                var ad = new AppOpenAd(network, served, adUnitId, orientation);
                network.Events.Raise("app-open load", () => onLoaded(ad, null));
            }
            else
            {
                network.Events.Raise("app-open load", () => onLoaded(null, error));
            }
        });
    }

    /// <summary>The ad is loaded, not shown yet and not released. Expiry is the app's to judge.</summary>
    public bool CanShowAd() => !_shown && !_destroyed && !_network.IsDisposed;

    public void Show()
    {
        // The first match wins: an ad that was shown and then destroyed reports NotReady, not
        // AdReused.
        var refusal = _destroyed || _network.IsDisposed ? AdError.For(AdErrorCode.NotReady)
            : _shown ? AdError.For(AdErrorCode.AdReused)
            : _network.ShowingAppOpenAd is not null ? AdError.For(AdErrorCode.AlreadyShowing)
            : _network.AppOpenShowError is { } code ? AdError.For(code, "the ad could not be shown")
            : null;
        if (refusal is not null)
        {
            _network.Events.Raise("app-open show failure", () => ShowFailed?.Invoke(refusal));
            return;
        }

        _shown = true;
        // Claimed before the view opens, so a Show on another ad is refused with AlreadyShowing
        // until OnViewClosed clears it.
        _network.ShowingAppOpenAd = this;
        var options = new FullscreenAdOptions
        {
            CloseDelaySeconds = _network.Settings.AppOpenCloseDelaySeconds,
            ShowContinueToApp = true,
            Caption = _served.IsTestAd ? "Test ad" : "Advertisement",
        };
        var view = FullscreenAdView.Show(_network.Runtime.Overlay, ViewName, _served.Ad, _network.Catalog, options);
        _view = view;
        view.Clicked += _ => _network.Events.Raise("app-open click", () => Clicked?.Invoke());
        view.Closed += _ => OnViewClosed();

        var value = _served.Value;
        // Raised in this order, which the dispatcher keeps: opened, impression, paid.
        _network.Events.Raise("app-open opened", () => Opened?.Invoke());
        _network.Events.Raise("app-open impression", () => ImpressionRecorded?.Invoke());
        _network.Events.Raise("app-open paid", () => Paid?.Invoke(value));

        if (_network.SimulatedCloseSeconds is { } seconds)
        {
            _network.After(seconds, () =>
            {
                // The user or Destroy may have closed the view before the simulated delay ran out.
                if (!view.IsClosed)
                {
                    view.Close();
                }
            });
        }
    }

    /// <summary>Releases the ad; one still on screen is taken down without a closed event.</summary>
    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }

        // Set before the view is closed, because OnViewClosed reads it to leave out the Closed
        // event.
        _destroyed = true;
        if (_view is { IsClosed: false } view)
        {
            view.Close();
        }
    }

    private void OnViewClosed()
    {
        // The slot is freed even for a destroyed ad, or later shows would stay refused; the check
        // keeps this ad from clearing another's claim.
        if (_network.ShowingAppOpenAd == this)
        {
            _network.ShowingAppOpenAd = null;
        }

        if (!_destroyed)
        {
            _network.Events.Raise("app-open closed", () => Closed?.Invoke());
        }
    }
}
