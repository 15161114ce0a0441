using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.DirectAds;

/// <summary>
/// A banner across the top or bottom edge of the screen. A load displays it unless the app hid it. A
/// request whose "collapsible" extra is "top" or "bottom" gets the collapsible form: the ad first
/// shows expanded, as a larger overlay with a collapse control, then collapses to the normal banner;
/// automatic refreshes always load normal banners. The view is "Overlay/DirectBanner", with its
/// "Collapse" control while expanded.
/// </summary>
public sealed class BannerView
{
    public const string ViewName = "DirectBanner";
    public const string CollapseControlName = "Collapse";

    private readonly DirectAdsNetwork? _network;
    private InlineAdView? _view;
    private SceneObject? _collapse;
    private ServedAd? _served;
    private AdRequest? _lastRequest;
    private bool _hiddenByApp;
    private bool _destroyed;
    private bool _expandOnDisplay;
    private bool _impressionPending;
    private bool _refreshInFlight;
    private double _displayedSeconds;
    private int _generation;

    /// <summary>Creates an empty banner view; nothing is drawn until a load fills it.</summary>
    public BannerView(string adUnitId, AdSize size, BannerPosition position)
    {
        AdUnitId = adUnitId;
        Size = size ?? AdSize.Banner;
        Position = position;
        if (DirectAdsSdk.Network is { IsDisposed: false } network)
        {
            _network = network;
            network.Track(this);
        }
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public BannerPosition Position { get; }

    public bool IsLoaded => _served is not null;

    /// <summary>The ad on show came from a collapsible request (a refresh never is).</summary>
    public bool IsCollapsible { get; private set; }

    /// <summary>The collapsible form is drawn expanded, waiting to be collapsed.</summary>
    public bool IsExpanded { get; private set; }

    public bool IsVisible => _view is not null && !_hiddenByApp && !_destroyed;

    public ResponseInfo? ResponseInfo => _served?.Response;

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    /// <summary>The expanded overlay of a collapsible banner appeared.</summary>
    public event Action? Opened;

    /// <summary>The expanded overlay collapsed back to the banner.</summary>
    public event Action? Closed;

    public event Action<AdValue>? Paid;

    public void LoadAd(AdRequest? request)
    {
        if (_destroyed)
        {
            EngineLog.Warning("Direct ads: a destroyed banner view was asked to load; create a new one.");
            return;
        }

        if (_network is not { IsDisposed: false } network)
        {
            DirectAdsSdk.ReportNotInstalled(() => LoadFailed?.Invoke(AdError.For(AdErrorCode.Internal, DirectAdsSdk.NotInstalledMessage.TrimEnd('.'))));
            return;
        }

        _lastRequest = request;
        var collapsible = AsksForCollapsible(request);
        var generation = ++_generation;
        _refreshInFlight = false;
        network.After(network.Server.LatencySeconds(DirectAdFormat.Banner), () => Fill(network, generation, request, collapsible));
    }

    /// <summary>Shows the view again after <see cref="Hide"/>; a view that never loaded stays empty.</summary>
    public void Show()
    {
        if (_destroyed)
        {
            return;
        }

        _hiddenByApp = false;
        if (_view is not null)
        {
            _view.SetVisible(true);
            Display();
        }
    }

    /// <summary>Hides the view; it stays loaded. An expanded banner collapses first.</summary>
    public void Hide()
    {
        _hiddenByApp = true;
        Collapse();
        _view?.SetVisible(false);
    }

    /// <summary>Removes the view for good; results still on their way are dropped.</summary>
    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        _generation++;
        _network?.Forget(this);
        if (_view is not null)
        {
            // Renamed first: destruction takes effect at the frame's end, and a new view made in the
            // same frame must be the one its path finds.
            _view.Root.Name = ViewName + " (destroyed)";
            _view.Destroy();
            _view = null;
        }
    }

    /// <summary>Collapses the expanded overlay to the normal banner, as its collapse control does.</summary>
    public void Collapse()
    {
        if (!IsExpanded || _view is null || _network is null)
        {
            return;
        }

        IsExpanded = false;
        _collapse?.SetActive(false);
        _view.Place(Anchor, Size.Width, Size.Height);
        _network.Events.Raise("banner closed", () => Closed?.Invoke());
    }

    /// <summary>Counts the real time a collapsed banner has been on show and refreshes it when due.</summary>
    internal void Tick(float realSeconds)
    {
        var refreshSeconds = _network?.Settings.BannerRefreshSeconds ?? 0;
        if (_network is not { IsDisposed: false } network || refreshSeconds <= 0 || _served is null || !IsVisible || IsExpanded || _refreshInFlight)
        {
            return;
        }

        _displayedSeconds += realSeconds;
        if (_displayedSeconds + 1e-9 < refreshSeconds)
        {
            return;
        }

        Refresh(network);
    }

    // Its own method: a closure over locals of Tick would be made on every frame, not only on a refresh.
    private void Refresh(DirectAdsNetwork network)
    {
        _refreshInFlight = true;
        var generation = ++_generation;
        network.After(network.Server.LatencySeconds(DirectAdFormat.Banner), () => Fill(network, generation, _lastRequest, collapsible: false));
    }

    private Anchor Anchor => Position == BannerPosition.Top ? Anchor.Top : Anchor.Bottom;

    private void Fill(DirectAdsNetwork network, int generation, AdRequest? request, bool collapsible)
    {
        if (_destroyed || generation != _generation)
        {
            return;
        }

        _refreshInFlight = false;
        _displayedSeconds = 0;
        if (!network.Server.TryServe(DirectAdFormat.Banner, AdUnitId, request, out var served, out var error))
        {
            network.Events.Raise("banner load failure", () => LoadFailed?.Invoke(error));
            return;
        }

        Collapse();
        _served = served;
        IsCollapsible = collapsible;
        _expandOnDisplay = collapsible;
        _impressionPending = true;
        if (_view is null)
        {
            _view = InlineAdView.Create(network.Runtime.Overlay, ViewName, served.Ad, network.Catalog, Size.Width, Size.Height, Anchor, visible: false);
            _view.Clicked += _ => network.Events.Raise("banner click", () => Clicked?.Invoke());
        }
        else
        {
            _view.ShowAd(served.Ad);
            _view.Place(Anchor, Size.Width, Size.Height);
        }

        network.Events.Raise("banner loaded", () => Loaded?.Invoke());
        if (!_hiddenByApp)
        {
            _view.SetVisible(true);
            Display();
        }
    }

    /// <summary>The view is on screen: a collapsible ad expands, and a fresh ad counts its impression.</summary>
    private void Display()
    {
        if (_network is not { } network || _view is null || _served is not { } served)
        {
            return;
        }

        if (_expandOnDisplay)
        {
            _expandOnDisplay = false;
            Expand(network, _view);
        }

        if (_impressionPending)
        {
            _impressionPending = false;
            var value = served.Value;
            network.Events.Raise("banner impression", () => ImpressionRecorded?.Invoke());
            network.Events.Raise("banner paid", () => Paid?.Invoke(value));
        }
    }

    private void Expand(DirectAdsNetwork network, InlineAdView view)
    {
        IsExpanded = true;
        view.Place(Anchor, Size.Width, (float)network.Settings.CollapsibleExpandedHeight);
        if (_collapse is null)
        {
            var button = AdParts.Button(view.Root, CollapseControlName, "×", new Color(0, 0, 0, 0.55f), Color.White, 18, cornerRadius: 14);
            button.onClick.AddListener(Collapse);
            _collapse = button.Owner;
        }

        _collapse.Rect.Box(Size.Width - 34, 6, 28, 28);
        _collapse.SetActive(true);
        _collapse.SetAsLastSibling();
        network.Events.Raise("banner opened", () => Opened?.Invoke());

        if (network.SimulatedCloseSeconds is { } seconds)
        {
            var generation = _generation;
            network.After(seconds, () =>
            {
                if (generation == _generation)
                {
                    Collapse();
                }
            });
        }
    }

    private static bool AsksForCollapsible(AdRequest? request)
    {
        if (request is null || !request.Extras.TryGetValue(AdRequest.CollapsibleExtra, out var edge))
        {
            return false;
        }

        if (edge.Equals("bottom", StringComparison.OrdinalIgnoreCase) || edge.Equals("top", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        EngineLog.Warning($"Direct ads: the \"collapsible\" extra is \"{edge}\"; expected \"top\" or \"bottom\". The banner loads as a normal banner.");
        return false;
    }
}
