using FauxCall.App.Features.CallScreen;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;
using Lumo3rdLib = Lumo.Lumo3rdLib;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.Explorer;

/// <summary>
/// What must hold after every step of a walk: no error line outside the short list of expected ones;
/// the ring sounds only while a call rings, and at most one call is under way; the camera is open only
/// while a self-view shows; the loading screen never outstays its fallback; something can always be
/// pressed (or an ad or the overlay is about to give way); what a ringing or answered call asks the
/// user to press, and the self-view, is never under an inline ad (a banner collapsed or expanded, an
/// MREC, a native placement); the library's popups keep their controls reachable.
/// </summary>
internal sealed class ExplorerRules
{
    /// <summary>Error lines the world of a walk causes on purpose (a failed ad), by the text they start with.</summary>
    public static readonly IReadOnlyList<string> ExpectedErrors =
    [
        // Lines the library writes at error level on every start, as it always has.
        "[3rdLib]==> Ad open/resume init! <==",
        "[3rdLib]==> Direct ad network started <==",
        "json = ",
        "receved = ",
        "remote config done == ",
        "Start Request Native ",

        // Ads of a world that fails them on purpose.
        "[3rdLib]==>Banner ad failed to load with error code: ",
        "[3rdLib]==>Mrec ad failed to load with error code: ",
        "[3rdLib]==> Interstitial failed to load with error code: ",
        "[3rdLib]==> Interstitial failed to display with error code: ",
        "[3rdLib]==> Rewarded ad failed to load with error code: ",
        "[3rdLib]==> Rewarded ad failed to display with error code: ",
        "[3rdLib]==> Load ad open/resume failed, code: ",
        "[3rdLib]==> Show ad open/resume failed, code: ",
    ];

    /// <summary>
    /// What the stores say when the disk under them is full, by the text they start with; only a line
    /// that also names the full disk is expected (each says what holds meanwhile).
    /// </summary>
    public static readonly IReadOnlyList<string> FullDiskErrors =
    [
        "[Analytics] Events could not be stored in ",
        "The stored settings at ",
        "The stored rows of ",
    ];

    /// <summary>Seconds of app time the loading screen may stay: the bar's 30 s, the opening ad's own fallback and a margin.</summary>
    public const double LongestLoading = 66;

    /// <summary>Seconds with nothing to press (and no ad or overlay about to go) before the screen counts as stuck.</summary>
    public const double LongestStuck = 15;

    private readonly CallFlowRun _run;
    private int _errorsSeen;
    private double _loadingSince = -1;
    private double _stuckSince = -1;

    public ExplorerRules(CallFlowRun run)
    {
        _run = run;
    }

    private GameRuntime Runtime => _run.App.Runtime;

    private double Now => Runtime.Clock.RealTime;

    /// <summary>The first rule broken, or null.</summary>
    public string? Check() =>
        NewErrors() ?? RingAndSession() ?? Camera() ?? Loading() ?? Stuck() ?? CallControlsClear() ?? PopupControlsReachable();

    /// <summary>
    /// From wherever the walk ended, the main menu within a few user actions: closing what is on top,
    /// going back, waiting for an ad or the overlay to give way.
    /// </summary>
    public string? WayHome(List<ExplorerStep> steps)
    {
        string[] wayBack = ["ContinueToApp", "Close", "Collapse", "closeButton", "NoThanks", "OK", "Ok", "cancelButton", "confirmButton", "backButton", "declineButton", "endCallButton", "NotNow"];
        if (Lumo3rdLib.Instant is { isForceUpdateRequired: true } && _run.IsShown("Lumo3rdLib/ForceUpdatePopup"))
        {
            // A forced update is the way out the user is offered: nothing else may be pressed.
            return null;
        }

        Runtime.Application.Reachability = Engine.Platform.NetworkReachability.ReachableViaLocalAreaNetwork;
        for (var action = 0; action < 12; action++)
        {
            if (_run.IsShown(ScreenPaths.MainMenu) && TopScreen(_run) == "main menu")
            {
                return null;
            }

            var reachable = ReachableControls(_run).ToList();
            var back = wayBack.Select(name => reachable.FirstOrDefault(b => b.Owner.Name == name)).FirstOrDefault(b => b is not null);
            // With nothing to close or go back by, Esc: it also wakes faded call controls and ends the call.
            var step = back is not null ? ExplorerStep.Tap(back.Owner.Path) : ExplorerStep.Key("Escape");
            steps.Add(step);
            if (back is not null)
            {
                back.Click();
            }
            else
            {
                Runtime.Input.PressKey(Engine.Input.Key.Escape);
            }

            _run.App.Frames(2);
            if (Runtime.Application.QuitRequested)
            {
                // The user declined a forced update that came up on the way, and that quits: their choice.
                return null;
            }

            steps.Add(ExplorerStep.Wait(4));
            _run.App.Seconds(4);
            if (Check() is { } broken)
            {
                return broken;
            }
        }

        var game = _run.Game;
        var video = VideoPlayerManager.instance;
        return $"the main menu could not be reached within 12 actions from '{TopScreen(_run)}' "
            + $"(loading {game.isLoading}, call {game.isCall}, video {game.isVideo}, fill {game.imageFill?.FillAmount:0.00}, "
            + $"video ready {video?.isReady}, caller {video?.requestedCaller})";
    }

    /// <summary>Every active, interactable control a click at its centre reaches now.</summary>
    public static IEnumerable<Button> ReachableControls(CallFlowRun run)
    {
        var runtime = run.App.Runtime;
        foreach (var button in runtime.FindAll<Button>())
        {
            if (button.Interactable && !button.Owner.IsDestroyPending && runtime.CoverOf(button) is null
                && button.Owner.Rect.WorldRect is { Width: > 0, Height: > 0 } rect
                && runtime.ControlAt(rect.Center) == button)
            {
                yield return button;
            }
        }
    }

    /// <summary>A short name of what shows on top: a full-screen ad, a popup, or the screen under them.</summary>
    public static string TopScreen(CallFlowRun run)
    {
        (string Path, string Name)[] layers =
        [
            ("Overlay/ConsentForm", "consent form"),
            ("Overlay/MediationInterstitial", "interstitial"),
            ("Overlay/MediationRewarded", "rewarded video"),
            ("Overlay/MediationAppOpen", "app-open ad"),
            ("Overlay/DirectAppOpenAd", "direct app-open ad"),
            ("Lumo3rdLib/ForceUpdatePopup", "forced update"),
            ("Lumo3rdLib/RatePopup", "rating"),
            ("Lumo3rdLib/LanguagePopup", "language"),
            ("Lumo3rdLib/PopUpNoAd", "no ad"),
            ("Canvas/confirmPopup", "confirmation"),
            ("Canvas/ringLaterPopup", "ring later"),
            ("Canvas/ownCallerEditor", "caller editor"),
            ("Canvas/callEnded", "call ended"),
            ("Canvas/missedCall", "missed call"),
            ("Canvas/callHistory", "call history"),
            (ScreenPaths.LoadingScreen, "loading screen"),
            (ScreenPaths.CallOverlay, "overlay"),
            (ScreenPaths.VideoPanel, "answered call"),
            (ScreenPaths.IncomingCall, "incoming call"),
            (ScreenPaths.Selection + "/ownCallers", "own callers"),
            (ScreenPaths.Selection, "caller selection"),
            (ScreenPaths.MainMenu, "main menu"),
        ];
        foreach (var (path, name) in layers)
        {
            if (run.IsShown(path))
            {
                return name;
            }
        }

        return "nothing";
    }

    private string? NewErrors()
    {
        var errors = _run.App.Lines(LogLevel.Error);
        for (; _errorsSeen < errors.Count; _errorsSeen++)
        {
            var line = errors[_errorsSeen];
            var fullDisk = line.Contains("database or disk is full", StringComparison.Ordinal)
                && FullDiskErrors.Any(expected => line.StartsWith(expected, StringComparison.Ordinal));
            if (!fullDisk && !ExpectedErrors.Any(expected => line.StartsWith(expected, StringComparison.Ordinal)))
            {
                return "an unexpected error line: " + line;
            }
        }

        return null;
    }

    private string? RingAndSession()
    {
        var ringing = _run.IsShown(ScreenPaths.IncomingCall) && !_run.IsShown(ScreenPaths.CallOverlay);
        if (_run.RingIsAudible && !ringing)
        {
            return $"the ring sounds with no ringing call (on '{TopScreen(_run)}')";
        }

        if (RunServices.Find<CallSession>() is { phase: CallPhase.Ringing } && !_run.IsShown(ScreenPaths.IncomingCall))
        {
            return "a call session rings with no incoming call on screen";
        }

        return _run.IsShown(ScreenPaths.IncomingCall) && _run.IsShown(ScreenPaths.VideoPanel) ? "two calls are on screen at once" : null;
    }

    private string? Camera()
    {
        if (Runtime.Backends.Camera is TestPatternCamera camera && camera.OpenCameras.Count > 0 && !_run.IsShown(ScreenPaths.SelfView))
        {
            return $"the camera is open with no self-view (on '{TopScreen(_run)}')";
        }

        return null;
    }

    private string? Loading()
    {
        var waiting = _run.IsShown(ScreenPaths.LoadingScreen) && !FullscreenAdView.IsAnyOpen(Runtime) && !_run.IsShown("Overlay/ConsentForm");
        _loadingSince = waiting ? (_loadingSince < 0 ? Now : _loadingSince) : -1;
        return _loadingSince >= 0 && Now - _loadingSince > LongestLoading ? $"the loading screen stayed {Now - _loadingSince:0} s with nothing over it" : null;
    }

    private string? Stuck()
    {
        // Faded call controls come back at a touch or a key: the answered call is not stuck.
        var givingWay = FullscreenAdView.IsAnyOpen(Runtime) || _run.IsShown(ScreenPaths.CallOverlay) || _run.IsShown(ScreenPaths.LoadingScreen) || _run.IsShown("Overlay/ConsentForm")
            || _run.IsShown("Canvas/callEnded") || (_run.IsShown(ScreenPaths.VideoPanel) && _run.App.Object(ScreenPaths.VideoPanel).GetComponent<ControlsFade>() is { isShown: false });
        var nothingToPress = !givingWay && !ReachableControls(_run).Any();
        _stuckSince = nothingToPress ? (_stuckSince < 0 ? Now : _stuckSince) : -1;
        return _stuckSince >= 0 && Now - _stuckSince > LongestStuck ? $"nothing could be pressed for {Now - _stuckSince:0} s on '{TopScreen(_run)}'" : null;
    }

    /// <summary>What the ring and the call ask the user to press, the voice call's included, and the self-view.</summary>
    private static readonly string[] CallControlPaths =
    [
        ScreenPaths.IncomingCall + "/answerButton", ScreenPaths.IncomingCall + "/declineButton",
        ScreenPaths.VideoPanel + "/endCallButton", ScreenPaths.VideoPanel + "/controls/muteButton", ScreenPaths.VideoPanel + "/controls/cameraButton",
        ScreenPaths.VideoPanel + "/controls/switchCameraButton", ScreenPaths.VideoPanel + "/controls/speakerButton", ScreenPaths.VideoPanel + "/recordButton",
        "Canvas/voiceIncoming/answerButton", "Canvas/voiceIncoming/declineButton",
        "Canvas/voiceInCall/muteButton", "Canvas/voiceInCall/speakerButton", "Canvas/voiceInCall/endCallButton",
        ScreenPaths.SelfView,
    ];

    /// <summary>No inline ad (a banner collapsed or expanded, an MREC, a native placement) is drawn over what the ring or the call asks the user to press.</summary>
    private string? CallControlsClear()
    {
        // The overlay between screens stands over the call's screens with its own native placement: nothing there is asked of the user until it goes.
        if (_run.IsShown(ScreenPaths.CallOverlay))
        {
            return null;
        }

        var ads = InlineAds();
        if (ads.Count == 0)
        {
            return null;
        }

        foreach (var path in CallControlPaths)
        {
            if (Runtime.FindObject(path) is not { ActiveInHierarchy: true } control)
            {
                continue;
            }

            var box = control.Rect.ScaledWorldRect;
            foreach (var (adPath, ad) in ads)
            {
                if (box.X < ad.Right && ad.X < box.Right && box.Y < ad.Bottom && ad.Y < box.Bottom)
                {
                    return $"{path} is under the inline ad {adPath}";
                }
            }
        }

        return null;
    }

    /// <summary>The inline ads on show: the services' views in the inline-ad layer and the native placements laid into the screens.</summary>
    private List<(string Path, RectF Box)> InlineAds()
    {
        var ads = new List<(string, RectF)>();
        var overlay = Runtime.Overlay;
        for (var i = 0; i < overlay.ChildCount; i++)
        {
            var view = overlay.GetChild(i);
            if (view.SortOrder == DrawLayer.InlineAds && view.ActiveInHierarchy)
            {
                ads.Add((view.Path, view.Rect.WorldRect));
            }
        }

        foreach (var native in Runtime.FindAll<Lumo.AdNativeObject>())
        {
            if (native.Owner.ActiveInHierarchy && native.Owner.ChildCount > 0 && native.Owner.GetChild(0).ActiveInHierarchy)
            {
                ads.Add((native.Owner.Path, native.Owner.Rect.WorldRect));
            }
        }

        return ads;
    }

    private static bool IsPopup(SceneObject cover) =>
        cover.Path.StartsWith("Lumo3rdLib/", StringComparison.Ordinal) || cover.Path.StartsWith("Canvas/confirmPopup", StringComparison.Ordinal);

    private string? PopupControlsReachable()
    {
        if (FullscreenAdView.IsAnyOpen(Runtime) || _run.IsShown("Overlay/ConsentForm"))
        {
            return null;
        }

        foreach (var path in new[] { "Lumo3rdLib/ForceUpdatePopup/Panel/Update", "Lumo3rdLib/RatePopup/Panel/Submit", "Canvas/confirmPopup/confirmButton" })
        {
            // A popup over a popup is the top one the user answers first; its own controls are checked in turn.
            if (Runtime.FindObject(path) is { ActiveInHierarchy: true } control && control.GetComponent<Button>() is { Interactable: true } button
                && Runtime.CoverOf(button) is { } cover && !IsPopup(cover))
            {
                return $"{path} is covered by {cover.Path}";
            }
        }

        return null;
    }
}
