using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.DirectAds;

/// <summary>
/// A loaded native ad: its assets for the app to lay into its own views, and the registration of those
/// views. A registered view opens the ad when tapped (the AdChoices view opens the AdChoices page);
/// the impression, and with it the paid event, is counted once, in the first frame a registered view
/// is on screen. Events follow the network's event-thread option.
/// </summary>
public sealed class NativeAd
{
    private readonly DirectAdsNetwork _network;
    private readonly ServedAd _served;
    private readonly Dictionary<NativeAsset, NativeViewRegistration> _views = new();
    private bool _impressionRecorded;

    internal NativeAd(DirectAdsNetwork network, ServedAd served, string adUnitId)
    {
        _network = network;
        _served = served;
        AdUnitId = adUnitId;
        IconTexture = network.Catalog.IconFor(served.Ad);
        AdChoicesTexture = network.AdChoicesPicture;
        network.Track(this);
    }

    public string AdUnitId { get; }

    /// <summary>The ad's icon; null when the ad has none (the app then hides its icon view).</summary>
    public Picture? IconTexture { get; }

    /// <summary>The AdChoices logo; null when the logo file cannot be used.</summary>
    public Picture? AdChoicesTexture { get; }

    public string Headline => _served.Ad.Headline;

    public string Body => _served.Ad.Body;

    public string CallToAction => _served.Ad.CallToAction;

    public string Advertiser => _served.Ad.Advertiser;

    public ResponseInfo ResponseInfo => _served.Response;

    public bool IsDestroyed { get; private set; }

    public bool IsImpressionRecorded => _impressionRecorded;

    public event EventHandler<AdValueEventArgs>? Paid;

    public event EventHandler? ImpressionRecorded;

    public event EventHandler? Clicked;

    /// <summary>Each registration answers whether it took: it does not for a missing or destroyed object, or a released ad.</summary>
    public bool RegisterIconView(SceneObject? view) => Register(NativeAsset.Icon, view);

    public bool RegisterAdChoicesView(SceneObject? view) => Register(NativeAsset.AdChoices, view);

    public bool RegisterHeadlineView(SceneObject? view) => Register(NativeAsset.Headline, view);

    public bool RegisterBodyView(SceneObject? view) => Register(NativeAsset.Body, view);

    public bool RegisterCallToActionView(SceneObject? view) => Register(NativeAsset.CallToAction, view);

    public bool RegisterAdvertiserView(SceneObject? view) => Register(NativeAsset.Advertiser, view);

    /// <summary>Releases the ad: its views stop answering taps and no further event is raised.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        foreach (var registration in _views.Values)
        {
            registration.Release();
        }

        _views.Clear();
        _network.Forget(this);
    }

    // A plain loop: this runs every frame while the impression waits, and must not allocate.
    private bool AnyViewOnScreen()
    {
        foreach (var view in _views.Values)
        {
            if (view.IsOnScreen)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Once per frame: the first frame a registered view is on screen, and no full-screen ad covers
    /// it, counts the impression.
    /// </summary>
    internal void CheckImpression()
    {
        if (_impressionRecorded || IsDestroyed || !AnyViewOnScreen() || FullscreenAdView.IsAnyOpen(_network.Runtime))
        {
            return;
        }

        RecordImpression();
    }

    // Its own method: a closure over a local of CheckImpression would be made on every frame.
    private void RecordImpression()
    {
        _impressionRecorded = true;
        var value = _served.Value;
        _network.Events.Raise("native impression", () => ImpressionRecorded?.Invoke(this, EventArgs.Empty));
        _network.Events.Raise("native paid", () => Paid?.Invoke(this, new AdValueEventArgs(value)));
    }

    private bool Register(NativeAsset asset, SceneObject? view)
    {
        if (IsDestroyed || _network.IsDisposed || !view.IsAlive() || view.IsDestroyPending)
        {
            return false;
        }

        if (_views.Remove(asset, out var previous))
        {
            previous.Release();
        }

        _views[asset] = NativeViewRegistration.Attach(view, asset == NativeAsset.AdChoices ? OpenAdChoices : OpenAd);
        return true;
    }

    private void OpenAd()
    {
        if (IsDestroyed)
        {
            return;
        }

        _network.Runtime.Application.OpenUrl(_served.Ad.ClickUrl);
        _network.Events.Raise("native click", () => Clicked?.Invoke(this, EventArgs.Empty));
    }

    private void OpenAdChoices()
    {
        if (!IsDestroyed)
        {
            _network.Runtime.Application.OpenUrl(_network.Settings.AdChoicesUrl);
        }
    }
}
