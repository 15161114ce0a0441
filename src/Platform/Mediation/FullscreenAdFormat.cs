/*
 * Runs the load-and-show cycle of one full-screen ad format, keeping a record for each ad unit.
 * Load moves a unit through BeginLoad and, after a simulated latency, CompleteLoad, which leaves
 * it Ready or Failed. Show takes the ad out of a ready unit, hands it to a FullscreenAdView and
 * reacts to that view's events until OnClosed. The formats share service.ShowingFormat, which
 * keeps a second full-screen ad off the screen. Load and Show enter through MediationSdk.Use, so
 * their state changes happen on the main thread.
 */
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.Mediation;

/// <summary>
/// A full-screen format (interstitial, rewarded video, app-open ad): load an ad for a unit, ask
/// whether one is ready, show it. One full-screen ad of any format is on screen at a time. Events
/// carry the unit and the ad description (or the error); they reach the app on the main thread.
/// </summary>
public class FullscreenAdFormat
{
    /// <summary>
    /// Ordinal keys make ids case-sensitive, so "Home" and "home" are two units.
    /// </summary>
    private readonly Dictionary<string, FullscreenUnit> _units = new(StringComparer.Ordinal);
    /// <summary>
    /// Called at each show rather than once, so the view gets options built from the settings of
    /// the service in use then.
    /// </summary>
    private readonly Func<MediationSettings, FullscreenAdOptions> _viewOptions;
    /// <summary>
    /// Set and cleared together with _showingUnit; both are null when nothing of this format is on
    /// screen.
    /// </summary>
    private FullscreenAdView? _showingView;
    private string? _showingUnit;

    internal FullscreenAdFormat(MediationAdFormat format, string viewName, Func<MediationSettings, FullscreenAdOptions> viewOptions)
    {
        Format = format;
        ViewName = viewName;
        _viewOptions = viewOptions;
    }

    public MediationAdFormat Format { get; }

    /// <summary>The name of the drawn ad's root object under runtime.Overlay.</summary>
    public string ViewName { get; }

    /// <summary>The drawn ad while this format's ad is on screen.</summary>
    public FullscreenAdView? ShowingView => _showingView;

    public bool IsShowing => _showingView is not null;

    public event Action<string, MediationAdInfo>? Loaded;

    public event Action<string, MediationError>? LoadFailed;

    public event Action<string, MediationAdInfo>? Displayed;

    /// <summary>A show failed: not ready, another full-screen ad on screen, or the display itself failed.</summary>
    public event Action<string, MediationError, MediationAdInfo>? DisplayFailed;

    public event Action<string, MediationAdInfo>? Clicked;

    /// <summary>The ad was closed and is off the screen.</summary>
    public event Action<string, MediationAdInfo>? Hidden;

    /// <summary>An impression was paid; raised after <see cref="Displayed"/>.</summary>
    public event Action<string, MediationAdInfo>? RevenuePaid;

    /// <summary>Loads an ad for the unit; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows after the load latency.</summary>
    public void Load(string adUnitId)
    {
        // Use returns null when no service is installed or when this is another thread; in the
        // second case it has posted the same call to the main thread, so returning here loses
        // nothing.
        if (MediationSdk.Use($"{Format} load", () => Load(adUnitId)) is not { } service)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            EngineLog.Error($"[Mediation] Cannot load {Format.Label()} for a blank ad unit.");
            var error = new MediationError(MediationErrorCode.AdLoadFailed, "the ad unit identifier is blank");
            // A null id passes the blank check too, hence the fallback to an empty string. No unit
            // record is created for a blank id, so it never shows up in Describe.
            service.Soon(() => MediationEvents.Raise(LoadFailed, adUnitId ?? string.Empty, error, $"{Format} load-failed"));
            return;
        }

        var unit = UnitFor(adUnitId);
        // Only a load in progress blocks a new one. A Failed unit can be retried at once, and a
        // Ready unit loads again, giving up the ad it holds.
        if (unit.State is UnitLoadState.Loading or UnitLoadState.WaitingForStart)
        {
            EngineLog.Info($"[Mediation] The {Format.Spoken()} '{adUnitId}' is already loading.");
            return;
        }

        if (!service.IsStarted)
        {
            unit.State = UnitLoadState.WaitingForStart;
            // The callback begins the load only if this number still stands. On a new unit it goes
            // from 0 to 1 here, and BeginLoad then raises it to 2 for the load itself.
            var generation = ++unit.Generation;
            EngineLog.Info($"[Mediation] The {Format.Spoken()} '{adUnitId}' loads once the service has started.");
            service.WhenStarted(() =>
            {
                if (unit.Generation == generation)
                {
                    BeginLoad(service, unit);
                }
            });
            service.StateChanged();
            return;
        }

        BeginLoad(service, unit);
    }

    /// <summary>Whether an ad is loaded for the unit and still usable.</summary>
    public bool IsReady(string adUnitId)
    {
        // Reads the service directly instead of through Use, because the caller needs an answer
        // now and a posted call could not give one.
        if (MediationSdk.Service is not { } service || adUnitId is null || !_units.TryGetValue(adUnitId, out var unit) || unit.State != UnitLoadState.Ready)
        {
            return false;
        }

        // Only app-open ads expire. With a lifetime of 4 hours the limit is 14400 seconds: an age
        // of 14399 is still ready, 14400 is not. The infinite limit keeps other formats ready at
        // any age.
        var lifetimeSeconds = Format == MediationAdFormat.AppOpen ? service.Settings.AppOpenLifetimeHours * 3600 : double.PositiveInfinity;
        if (service.Now - unit.LoadedAt < lifetimeSeconds)
        {
            return true;
        }

        // Expiring the ad changes the unit and notifies the service, which is main-thread work, so
        // another thread only gets the answer.
        if (!service.IsMainThread)
        {
            return false;
        }

        EngineLog.Info($"[Mediation] The {Format.Spoken()} '{adUnitId}' has expired; load a new one.");
        unit.State = UnitLoadState.NotLoaded;
        unit.Ad = null;
        unit.Info = null;
        service.StateChanged();
        return false;
    }

    /// <summary>
    /// Shows the unit's ad over the app. <see cref="Displayed"/> and <see cref="RevenuePaid"/> follow,
    /// and <see cref="Hidden"/> when it is closed; a show that cannot happen raises
    /// <see cref="DisplayFailed"/> with <see cref="MediationErrorCode.FullscreenAdNotReady"/> or
    /// <see cref="MediationErrorCode.FullscreenAdAlreadyShowing"/>. The loaded ad is used up either way.
    /// </summary>
    public void Show(string adUnitId, string? placement = null, string? customData = null)
    {
        if (MediationSdk.Use($"{Format} show", () => Show(adUnitId, placement, customData)) is not { } service)
        {
            return;
        }

        adUnitId ??= string.Empty;
        // Covers all formats sharing the service, not just this one. It returns before the unit is
        // touched, so an ad already loaded for it stays ready for a later show.
        if (service.ShowingFormat is { } showing)
        {
            FailDisplay(service, adUnitId, MediationErrorCode.FullscreenAdAlreadyShowing, $"a {showing.Format.Spoken()} is on screen", None(service, adUnitId, placement, customData));
            return;
        }

        // This may itself expire an old app-open ad. Once it returns true, the unit is known to
        // exist and to be Ready, which the lookup below relies on.
        if (!IsReady(adUnitId))
        {
            FailDisplay(service, adUnitId, MediationErrorCode.FullscreenAdNotReady, "no ad is loaded for the unit", None(service, adUnitId, placement, customData));
            return;
        }

        var unit = _units[adUnitId];
        var ad = unit.Ad!;
        // The copy carries this show's placement and custom data into its events without altering
        // the description made by the load.
        var info = unit.Info! with { Placement = placement, CustomData = customData };
        // The ad is taken before the display is tried, so one load serves at most one show, and a
        // failed display also needs a new Load.
        unit.State = UnitLoadState.NotLoaded;
        unit.Ad = null;
        unit.Info = null;

        if (service.Demand.DisplayFails(Format))
        {
            // Passes the real description, unlike the two refusals above, so the handler can see
            // which network's ad failed.
            FailDisplay(service, adUnitId, MediationErrorCode.Unspecified, "the ad could not be displayed", info);
            service.StateChanged();
            return;
        }

        var view = FullscreenAdView.Show(service.Overlay, ViewName, ad, service.Catalog, _viewOptions(service.Settings));
        _showingView = view;
        _showingUnit = adUnitId;
        // Claims the screen for every format until OnClosed releases it.
        service.ShowingFormat = this;
        // These handlers capture the id and this show's description, not the unit, so loading the
        // unit again while the ad is up does not change what they report.
        view.Clicked += _ =>
        {
            EngineLog.Info($"[Mediation] The {Format.Spoken()} '{adUnitId}' was clicked; its address was opened.");
            service.Soon(() => MediationEvents.Raise(Clicked, adUnitId, info, $"{Format} clicked"));
        };
        view.RewardEarned += () => OnRewardEarned(service, view, adUnitId, info);
        view.Closed += _ => OnClosed(service, view, adUnitId, info);

        var where = placement is null ? string.Empty : $" at placement '{placement}'";
        EngineLog.Info($"[Mediation] Showing the {Format.Spoken()} '{adUnitId}' from {info.NetworkName}{where} (house ad '{info.HouseAdId}').");
        // Queued before the paid event so that handlers hear of the display first.
        service.Soon(() => MediationEvents.Raise(Displayed, adUnitId, info, $"{Format} displayed"));
        service.Soon(() => MediationEvents.Raise(RevenuePaid, adUnitId, info, $"{Format} revenue-paid"));
        if (service.SimulatedUserOn)
        {
            ScheduleSimulatedClose(service, view);
        }

        service.StateChanged();
    }

    internal void Describe(List<MediationUnitStatus> statuses)
    {
        foreach (var unit in _units.Values)
        {
            // The showing flag is separate from the state because a unit on screen has already
            // given up its ad and usually reads NotLoaded. It may even be loading its next one.
            statuses.Add(new MediationUnitStatus(Format, unit.Id, unit.State, _showingUnit == unit.Id, unit.LastNetwork, unit.LastError));
        }
    }

    /// <summary>Forgets every unit and drawn ad and drops the app's handlers (uninstalling).</summary>
    internal virtual void Reset()
    {
        // Emptying the table also cancels loads in progress: CompleteLoad finds its unit gone and
        // drops the outcome.
        _units.Clear();
        if (_showingView is { IsDestroyed: false } view)
        {
            view.Runtime.Destroy(view.Owner);
        }

        _showingView = null;
        _showingUnit = null;
        Loaded = null;
        LoadFailed = null;
        Displayed = null;
        DisplayFailed = null;
        Clicked = null;
        Hidden = null;
        RevenuePaid = null;
    }

    /// <summary>The simulated user closes an ad without reward after its time on screen.</summary>
    internal virtual void ScheduleSimulatedClose(MediationService service, FullscreenAdView view)
    {
        // The close control is not there before the view's close delay, so the longer time wins: 2
        // seconds for the user and a delay of 5 give a wait of 5.
        var wait = Math.Max(service.SimulatedUser.CloseFullscreenAfterSeconds, view.Options.CloseDelaySeconds);
        service.After(wait, () => PressClose(service, view));
    }

    /// <summary>
    /// Does nothing here, so formats built directly from this class pay no reward; a subclass can
    /// override it to act when the view reports one.
    /// </summary>
    internal virtual void OnRewardEarned(MediationService service, FullscreenAdView view, string adUnitId, MediationAdInfo info)
    {
    }

    /// <summary>Presses the drawn close control as a person would; waits a frame while it is not there yet.</summary>
    internal static void PressClose(MediationService service, FullscreenAdView view)
    {
        // Ends the retries below once the ad is gone, whether it was closed by someone else or
        // destroyed by Reset.
        if (view.IsClosed || view.IsDestroyed)
        {
            return;
        }

        var control = view.Owner.Find("ContinueToApp") ?? view.Owner.Find("Close");
        // A missing control, one without a button and a click that is not accepted all lead to the
        // retry.
        if (control?.GetComponent<Button>() is { } button && button.Click())
        {
            EngineLog.Info($"[Mediation] The simulated user closed {view.Owner.Path}.");
            return;
        }

        service.Soon(() => PressClose(service, view));
    }

    private void BeginLoad(MediationService service, FullscreenUnit unit)
    {
        // The new number marks the outcome scheduled below as the one that counts for this unit.
        var generation = ++unit.Generation;
        unit.State = UnitLoadState.Loading;
        unit.Ad = null;
        unit.Info = null;
        // The outcome is fixed now, from the connection and consent at the time of the request;
        // changes during the latency do not affect this load.
        var outcome = service.Demand.Decide(Format, unit.Id, service.IsOnline, service.IsPersonalised);
        EngineLog.Info($"[Mediation] Loading {Format.Label()} '{unit.Id}' ({service.ConsentNote}).");
        service.After(outcome.LatencySeconds, () => CompleteLoad(service, unit, generation, outcome));
        service.StateChanged();
    }

    private void CompleteLoad(MediationService service, FullscreenUnit unit, int generation, LoadOutcome outcome)
    {
        // The number alone is not enough: after Reset, a new Load of the same id creates another
        // unit object, while the old one keeps its number. Comparing the objects stops the old
        // outcome from being announced.
        if (unit.Generation != generation || !_units.TryGetValue(unit.Id, out var current) || current != unit)
        {
            return;
        }

        if (outcome.Error is { } error)
        {
            unit.State = UnitLoadState.Failed;
            unit.LastError = error.Code;
            EngineLog.Warning($"[Mediation] The {Format.Spoken()} '{unit.Id}' failed to load: {error}.");
            service.StateChanged();
            // Raised directly, since this already runs as delayed work and not inside the app's
            // Load call. The state is settled first, so a handler can call Load again straight
            // away.
            MediationEvents.Raise(LoadFailed, unit.Id, error, $"{Format} load-failed");
            return;
        }

        var info = outcome.Info!;
        unit.State = UnitLoadState.Ready;
        unit.Ad = outcome.Ad;
        unit.Info = info;
        // Starts the age that IsReady measures.
        unit.LoadedAt = service.Now;
        unit.LastNetwork = info.NetworkName;
        unit.LastError = null;
        EngineLog.Info($"[Mediation] The {Format.Spoken()} '{unit.Id}' loaded from {info.NetworkName}.");
        service.StateChanged();
        MediationEvents.Raise(Loaded, unit.Id, info, $"{Format} loaded");
    }

    private void OnClosed(MediationService service, FullscreenAdView view, string adUnitId, MediationAdInfo info)
    {
        // Clears the fields only for the view they refer to, so a close from an earlier view
        // cannot wipe out a newer one.
        if (_showingView == view)
        {
            _showingView = null;
            _showingUnit = null;
        }

        if (service.ShowingFormat == this)
        {
            service.ShowingFormat = null;
        }

        EngineLog.Info($"[Mediation] The {Format.Spoken()} '{adUnitId}' was closed.");
        service.StateChanged();
        // Queued after the screen has been released, so a Hidden handler can show the next ad.
        service.Soon(() => MediationEvents.Raise(Hidden, adUnitId, info, $"{Format} hidden"));
    }

    /// <summary>
    /// Only logs and reports; the callers decide what happens to the unit. The event is read when
    /// the queued work runs, so handlers added or removed before then count.
    /// </summary>
    private void FailDisplay(MediationService service, string adUnitId, MediationErrorCode code, string reason, MediationAdInfo info)
    {
        var error = new MediationError(code, reason);
        EngineLog.Warning($"[Mediation] The {Format.Spoken()} '{adUnitId}' failed to display: {error}.");
        service.Soon(() => MediationEvents.Raise(DisplayFailed, adUnitId, error, info, $"{Format} display-failed"));
    }

    private MediationAdInfo None(MediationService service, string adUnitId, string? placement, string? customData) =>
        MediationAdInfo.None(Format, adUnitId, service.Settings.Currency) with { Placement = placement, CustomData = customData };

    /// <summary>
    /// Only Load creates units through this; asking about or showing an unknown id adds no record.
    /// </summary>
    private FullscreenUnit UnitFor(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit))
        {
            unit = new FullscreenUnit(adUnitId);
            _units[adUnitId] = unit;
        }

        return unit;
    }
}
