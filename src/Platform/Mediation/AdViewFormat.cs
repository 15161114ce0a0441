/*
 * Runs the banner or MREC units of one format, each kept in a dictionary under its ad unit id from
 * Create until Destroy or Reset. The calls that act on an existing unit look it up through Find,
 * so Create must come first. StartLoad gets an outcome from the service's demand, and CompleteLoad
 * applies it after the latency: it fills the view, updates visibility, raises the event and
 * schedules the refresh that leads back to StartLoad. Delayed callbacks are not cancelled; they
 * compare the unit's Destroyed flag and generation counters with what they captured and return
 * when out of date.
 */
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.Mediation;

/// <summary>
/// Banners or MRECs: ad views that stay on screen beside the app. Creating a view starts its first
/// load; after each successful load the view refreshes itself every
/// <see cref="MediationSettings.AdViewRefreshSeconds"/> while automatic refresh is on. A shown view
/// is drawn once it has an ad, and each ad pays its revenue when it first appears. The view's
/// rectangle sits against the canvas point of its <see cref="AdViewPosition"/>.
/// </summary>
public sealed class AdViewFormat
{
    /// <summary>
    /// Keys are case-sensitive, so "Home" and "home" are two units with their own views.
    /// </summary>
    private readonly Dictionary<string, AdViewUnit> _units = new(StringComparer.Ordinal);
    private readonly float _width;
    private readonly float _height;
    /// <summary>
    /// The extra-parameter key that Place looks up to choose between the fixed width and the canvas
    /// width.
    /// </summary>
    private readonly string _adaptiveParameter;

    internal AdViewFormat(MediationAdFormat format, string viewName, float width, float height, string adaptiveParameter)
    {
        Format = format;
        ViewName = viewName;
        _width = width;
        _height = height;
        _adaptiveParameter = adaptiveParameter;
    }

    public MediationAdFormat Format { get; }

    /// <summary>The name of the drawn view's root object under runtime.Overlay (a second unit gets "-2", and so on).</summary>
    public string ViewName { get; }

    /// <summary>
    /// Raised with the ad unit id after every successful load, refreshes included, whether or not
    /// the view is shown.
    /// </summary>
    public event Action<string, MediationAdInfo>? Loaded;

    /// <summary>
    /// Also raised when a refresh fails, although the earlier ad then stays in place.
    /// </summary>
    public event Action<string, MediationError>? LoadFailed;

    public event Action<string, MediationAdInfo>? Clicked;

    /// <summary>An ad appeared on screen and its impression was paid.</summary>
    public event Action<string, MediationAdInfo>? RevenuePaid;

    /// <summary>Creates the unit's view at a position, hidden, and starts its first load.</summary>
    public void Create(string adUnitId, AdViewPosition position)
    {
        // Use receives this same call as a delegate; when it returns null, nothing more may happen
        // here.
        if (MediationSdk.Use($"{Format} create", () => Create(adUnitId, position)) is not { } service)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            EngineLog.Error($"[Mediation] Cannot create {Format.Label()} for a blank ad unit.");
            return;
        }

        // A repeated Create only moves the unit: it starts no load and leaves visibility, ad and
        // refresh timer as they are.
        if (_units.TryGetValue(adUnitId, out var existing))
        {
            EngineLog.Warning($"[Mediation] The {Format.Spoken()} '{adUnitId}' exists already; it is moved to {position}.");
            existing.Position = position;
            Place(existing);
            return;
        }

        var unit = new AdViewUnit(adUnitId, position);
        _units[adUnitId] = unit;
        EngineLog.Info($"[Mediation] Created the {Format.Spoken()} '{adUnitId}' at {position}.");
        // No view exists yet. CompleteLoad builds it from the first ad, using whatever position,
        // colour and parameters the unit holds by then.
        StartLoad(service, unit);
    }

    /// <summary>Sets an extra request parameter; "adaptive_banner" / "adaptive_mrec" = "true" widens the view to the screen.</summary>
    public void SetExtraParameter(string adUnitId, string key, string? value)
    {
        if (Find($"{Format} extra parameter", adUnitId, () => SetExtraParameter(adUnitId, key, value)) is not { } unit)
        {
            return;
        }

        // Any key is stored, but only the adaptive one affects placing. Before the first ad, Place
        // returns at once and CreateView applies the value later.
        unit.ExtraParameters[key] = value;
        Place(unit);
    }

    /// <summary>The colour drawn behind the ad (transparent lets the app show through around it).</summary>
    public void SetBackgroundColor(string adUnitId, Color color)
    {
        if (Find($"{Format} background colour", adUnitId, () => SetBackgroundColor(adUnitId, color)) is not { } unit)
        {
            return;
        }

        // Kept on the unit as well, because the view may not exist yet and Place sets the colour
        // again each time.
        unit.Background = color;
        unit.View?.SetBackgroundColor(color);
    }

    /// <summary>Loads a new ad into the view now (a load already under way is left to finish).</summary>
    public void Load(string adUnitId)
    {
        if (Find($"{Format} load", adUnitId, () => Load(adUnitId)) is { } unit && MediationSdk.Service is { } service)
        {
            StartLoad(service, unit);
        }
    }

    public void Show(string adUnitId)
    {
        if (Find($"{Format} show", adUnitId, () => Show(adUnitId)) is not { } unit)
        {
            return;
        }

        // Visible records only the app's wish. If no ad is there yet, CompleteLoad calls
        // UpdateVisibility again and the view appears then.
        unit.Visible = true;
        EngineLog.Info(unit.Ad is null
            ? $"[Mediation] The {Format.Spoken()} '{adUnitId}' is shown once its ad has loaded."
            : $"[Mediation] Showing the {Format.Spoken()} '{adUnitId}'.");
        UpdateVisibility(unit);
    }

    /// <summary>Takes the view off the screen; it keeps loading and refreshing.</summary>
    public void Hide(string adUnitId)
    {
        if (Find($"{Format} hide", adUnitId, () => Hide(adUnitId)) is not { } unit)
        {
            return;
        }

        // ImpressionCounted is left alone, so hiding and showing the same ad again pays no second
        // revenue.
        unit.Visible = false;
        EngineLog.Info($"[Mediation] Hid the {Format.Spoken()} '{adUnitId}'.");
        UpdateVisibility(unit);
    }

    /// <summary>Removes the view and forgets the unit; a load under way is dropped.</summary>
    public void Destroy(string adUnitId)
    {
        if (Find($"{Format} destroy", adUnitId, () => Destroy(adUnitId)) is not { } unit)
        {
            return;
        }

        // Pending callbacks hold the unit object, not its id, so this flag stops them. Creating
        // the same id again makes a new unit that they cannot touch.
        unit.Destroyed = true;
        unit.View?.Destroy();
        _units.Remove(adUnitId);
        EngineLog.Info($"[Mediation] Destroyed the {Format.Spoken()} '{adUnitId}'.");
        MediationSdk.Service?.StateChanged();
    }

    public void StartAutoRefresh(string adUnitId)
    {
        if (Find($"{Format} start auto-refresh", adUnitId, () => StartAutoRefresh(adUnitId)) is { } unit && MediationSdk.Service is { } service)
        {
            unit.AutoRefresh = true;
            // A load under way schedules the refresh itself when it completes. Without an ad there
            // is nothing to refresh, so after a failed first load the app must call Load.
            if (unit.State != UnitLoadState.Loading && unit.Ad is not null)
            {
                ScheduleRefresh(service, unit);
            }
        }
    }

    public void StopAutoRefresh(string adUnitId)
    {
        if (Find($"{Format} stop auto-refresh", adUnitId, () => StopAutoRefresh(adUnitId)) is { } unit)
        {
            unit.AutoRefresh = false;
            unit.RefreshPending = false;
            // The running timer still fires but finds an older number. For example, a timer
            // started at generation 0 is dropped after a stop makes it 1, while a restart
            // schedules its own timer with 1.
            unit.RefreshGeneration++;
        }
    }

    /// <summary>
    /// The null check is needed because a dictionary lookup throws on a null key.
    /// </summary>
    public bool Exists(string adUnitId) => adUnitId is not null && _units.ContainsKey(adUnitId);

    /// <summary>The view is drawn: shown and holding an ad.</summary>
    public bool IsShowing(string adUnitId) => adUnitId is not null && _units.TryGetValue(adUnitId, out var unit) && unit.View is { IsVisible: true };

    /// <summary>The drawn view of the unit, once its first ad has loaded.</summary>
    public InlineAdView? ViewOf(string adUnitId) => adUnitId is not null && _units.TryGetValue(adUnitId, out var unit) ? unit.View : null;

    /// <summary>The view's rectangle on the canvas while it is drawn, else null.</summary>
    public RectF? DrawnRect(string adUnitId) => IsShowing(adUnitId) ? _units[adUnitId].View!.Rect : null;

    /// <summary>
    /// Reports whether each view is really drawn, not whether the app asked for it; a unit shown
    /// before its first ad counts as not showing.
    /// </summary>
    internal void Describe(List<MediationUnitStatus> statuses)
    {
        foreach (var unit in _units.Values)
        {
            statuses.Add(new MediationUnitStatus(Format, unit.Id, unit.State, unit.View is { IsVisible: true }, unit.LastNetwork, unit.LastError));
        }
    }

    /// <summary>
    /// Drops the event subscribers along with the units, so handlers must be added again
    /// afterwards.
    /// </summary>
    internal void Reset()
    {
        foreach (var unit in _units.Values)
        {
            unit.Destroyed = true;
            unit.View?.Destroy();
        }

        _units.Clear();
        Loaded = null;
        LoadFailed = null;
        Clicked = null;
        RevenuePaid = null;
    }

    /// <summary>
    /// Returns null either when Use refuses the call or when the id is null or unknown; only the
    /// second case logs the warning here. Callers just return on null.
    /// </summary>
    private AdViewUnit? Find(string operation, string adUnitId, Action againOnMainThread)
    {
        if (MediationSdk.Use(operation, againOnMainThread) is null)
        {
            return null;
        }

        if (adUnitId is not null && _units.TryGetValue(adUnitId, out var unit))
        {
            return unit;
        }

        EngineLog.Warning($"[Mediation] There is no {Format.Spoken()} '{adUnitId}' ({operation}); create it first.");
        return null;
    }

    private void StartLoad(MediationService service, AdViewUnit unit)
    {
        // A unit has one load at a time, so a request during a load or while waiting for the start
        // is ignored.
        if (unit.State is UnitLoadState.Loading or UnitLoadState.WaitingForStart)
        {
            return;
        }

        if (!service.IsStarted)
        {
            unit.State = UnitLoadState.WaitingForStart;
            var waitingGeneration = ++unit.LoadGeneration;
            service.WhenStarted(() =>
            {
                if (!unit.Destroyed && unit.LoadGeneration == waitingGeneration)
                {
                    // Leaves WaitingForStart first; otherwise the check at the top of StartLoad
                    // would return and the unit would never load.
                    unit.State = UnitLoadState.NotLoaded;
                    StartLoad(service, unit);
                }
            });
            service.StateChanged();
            return;
        }

        var generation = ++unit.LoadGeneration;
        unit.State = UnitLoadState.Loading;
        // The outcome is settled before the delay, so going offline or changing consent during the
        // latency does not alter this load.
        var outcome = service.Demand.Decide(Format, unit.Id, service.IsOnline, service.IsPersonalised);
        EngineLog.Info($"[Mediation] Loading {Format.Label()} '{unit.Id}' ({service.ConsentNote}).");
        service.After(outcome.LatencySeconds, () => CompleteLoad(service, unit, generation, outcome));
        service.StateChanged();
    }

    private void CompleteLoad(MediationService service, AdViewUnit unit, int generation, LoadOutcome outcome)
    {
        if (unit.Destroyed || unit.LoadGeneration != generation)
        {
            return;
        }

        if (outcome.Error is { } error)
        {
            // A refresh that fails leaves the earlier ad on screen.
            unit.State = unit.Ad is null ? UnitLoadState.Failed : UnitLoadState.Ready;
            unit.LastError = error.Code;
            EngineLog.Warning($"[Mediation] The {Format.Spoken()} '{unit.Id}' failed to load: {error}.");
            service.StateChanged();
            MediationEvents.Raise(LoadFailed, unit.Id, error, $"{Format} load-failed");
            // A failed refresh is tried again after the usual interval. A failed first load has no
            // ad, so it is not repeated by itself.
            if (unit.AutoRefresh && unit.Ad is not null)
            {
                ScheduleRefresh(service, unit);
            }

            return;
        }

        var info = outcome.Info!;
        unit.State = UnitLoadState.Ready;
        unit.Ad = outcome.Ad!;
        unit.Info = info;
        // Each new ad may pay once. A view that stays shown through three successful loads pays
        // three times.
        unit.ImpressionCounted = false;
        unit.LastNetwork = info.NetworkName;
        unit.LastError = null;
        // The view needs an ad to be built, so it is made on the first success; later ads are
        // swapped into the same view, which keeps its place.
        if (unit.View is null)
        {
            unit.View = CreateView(service, unit);
        }
        else
        {
            unit.View.ShowAd(unit.Ad);
        }

        EngineLog.Info($"[Mediation] The {Format.Spoken()} '{unit.Id}' loaded from {info.NetworkName}.");
        // Must follow the new ad, info and view, since it reads all three to decide on drawing and
        // paying.
        UpdateVisibility(unit);
        service.StateChanged();
        MediationEvents.Raise(Loaded, unit.Id, info, $"{Format} loaded");
        if (unit.AutoRefresh)
        {
            ScheduleRefresh(service, unit);
        }
    }

    private InlineAdView CreateView(MediationService service, AdViewUnit unit)
    {
        var overlay = service.Overlay;
        var name = ViewName;
        // Takes the first name with no live object; one already waiting to be destroyed does not
        // block its name. With the plain name and "-2" in use, the result ends in "-3".
        for (var n = 2; overlay.Find(name) is { IsDestroyPending: false }; n++)
        {
            name = $"{ViewName}-{n}";
        }

        var view = InlineAdView.Create(overlay, name, unit.Ad!, service.Catalog, _width, _height, unit.Position.ToAnchor());
        // Ad views lie under every other service drawing: a full-screen ad or a form covers them.
        view.Root.SetSiblingIndex(0);
        view.Clicked += _ =>
        {
            // The handler is attached once per view, so it reads the info at the click to report
            // the ad then showing. The local copy keeps a later refresh from changing what is
            // raised.
            if (unit.Info is not { } clickedInfo)
            {
                return;
            }

            EngineLog.Info($"[Mediation] The {Format.Spoken()} '{unit.Id}' was clicked; its address was opened.");
            service.Soon(() => MediationEvents.Raise(Clicked, unit.Id, clickedInfo, $"{Format} clicked"));
        };
        // Set here, before the caller's own assignment, because Place reads unit.View and would
        // return without it.
        unit.View = view;
        Place(unit);
        return view;
    }

    private void Place(AdViewUnit unit)
    {
        if (unit.View is not { } view)
        {
            return;
        }

        // Only "true", in any letter case, turns this on; a null or other value brings the fixed
        // width back. The height never changes.
        var adaptive = unit.ExtraParameters.TryGetValue(_adaptiveParameter, out var value)
            && string.Equals(value, "true", StringComparison.OrdinalIgnoreCase);
        view.Place(unit.Position.ToAnchor(), adaptive ? RectLayout.CanvasWidth : _width, _height);
        if (unit.Background is { } background)
        {
            view.SetBackgroundColor(background);
        }
    }

    private void UpdateVisibility(AdViewUnit unit)
    {
        if (unit.View is not { } view)
        {
            return;
        }

        var drawn = unit.Visible && unit.Ad is not null;
        view.SetVisible(drawn);
        MediationSdk.Service?.StateChanged();
        // An ad replaced while hidden pays nothing. The flag is set before the event is queued, so
        // another visibility update cannot queue it twice.
        if (drawn && !unit.ImpressionCounted && unit.Info is { } info && MediationSdk.Service is { } service)
        {
            unit.ImpressionCounted = true;
            service.Soon(() => MediationEvents.Raise(RevenuePaid, unit.Id, info, $"{Format} revenue-paid"));
        }
    }

    /// <summary>
    /// Keeps at most one live timer per unit. With an interval of 10 seconds, an extra load
    /// finishing at second 7 leaves the refresh at second 10.
    /// </summary>
    private void ScheduleRefresh(MediationService service, AdViewUnit unit)
    {
        if (unit.RefreshPending)
        {
            return;
        }

        unit.RefreshPending = true;
        var generation = unit.RefreshGeneration;
        service.After(service.Settings.AdViewRefreshSeconds, () =>
        {
            if (unit.Destroyed || unit.RefreshGeneration != generation)
            {
                return;
            }

            // Cleared before loading, or the completed load could not schedule the next refresh
            // and the cycle would end.
            unit.RefreshPending = false;
            StartLoad(service, unit);
        });
    }
}
