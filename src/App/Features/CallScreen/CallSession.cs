using System.Collections;
using System.Globalization;
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Routines;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Cloud;
using FauxCall.Platform.HouseAds;
using Lumo;

namespace FauxCall.App.Features.CallScreen;

/// <summary>
/// What a phone's call screen adds around the call flow: an unanswered call turns into a missed call
/// after the ring timeout, the end and decline controls show how the call ended for a moment before
/// the flow returns to the selection, a video that drops ends the call as failed, and every call is
/// written to the history. It follows the flow through the call controller's events.
/// </summary>
public sealed class CallSession : Behaviour
{
    /// <summary>The caller's video plays this loud while the speaker is turned low.</summary>
    public const float LowSpeakerVolume = 0.25f;


    public CallPhase phase;
    public int caller;
    public float ringSeconds;

    /// <summary>Seconds of the answered call the user has seen: time under a full-screen ad does not count.</summary>
    public double talkSeconds;

    /// <summary>The caller of the missed-call screen on show.</summary>
    public int missedCaller;

    public SceneObject? missedScreen;
    public TextLabel? missedTitle;
    public TextLabel? missedTime;

    public SceneObject? endedScreen;
    public LanguageChild? endedTitle;
    public TextLabel? endedName;
    public TextLabel? endedDuration;

    public CallControls? controls;

    private Routine? _ending;
    private Action? _afterEnding;

    private static GameManager? Game => GameManager.instance;

    public CallHistoryStore History => new(Runtime.Settings, Runtime.Rows, message => Debug.LogWarning(message));

    /// <summary>Whole seconds the answered call has been on screen, on the engine clock.</summary>
    public int TalkSeconds => phase == CallPhase.InCall ? (int)Math.Floor(talkSeconds + 1e-6) : 0;

    /// <summary>The decline control: the ring stops at once, "Call declined" shows, then the flow's decline runs.</summary>
    public void Decline()
    {
        // A second press while "Call declined" shows changes nothing: the flow's decline follows it.
        if (phase == CallPhase.Ending)
        {
            return;
        }

        if (phase != CallPhase.Ringing)
        {
            Game?.Denied_caller();
            return;
        }

        GameManager.MuteRing(true);
        Finish(CallOutcome.Declined, 0);
        ShowEnded("call_declined", seconds: null, then: () => Game?.Denied_caller());
    }

    /// <summary>The end control: "Call ended" with the talk time shows, then the flow's end runs.</summary>
    public void EndCall()
    {
        if (phase == CallPhase.Ending)
        {
            return;
        }

        if (phase != CallPhase.InCall)
        {
            Game?.Endcall_caller();
            return;
        }

        var seconds = TalkSeconds;
        VideoPlayerManager.instance?.videoPlayer?.Pause();
        Finish(Talked, seconds);
        ShowEnded("call_ended", seconds, then: () => Game?.Endcall_caller());
    }

    public const string CallBackEvent = "call_back";

    /// <summary>
    /// Runs out a "Call ended" or "Call declined" moment now: the screen goes and the flow's end or
    /// decline runs once, here, instead of when the moment is over. For what must take the screen at
    /// once (a scheduled call ringing). Returns whether a moment was showing.
    /// </summary>
    public bool FinishEndingNow()
    {
        if (_ending is null || _afterEnding is not { } then)
        {
            return false;
        }

        StopRoutine(_ending);
        _ending = null;
        _afterEnding = null;
        endedScreen?.SetActive(false);
        then();
        return true;
    }

    /// <summary>The missed-call screen's "Call back": the same caller rings again the usual way.</summary>
    public void CallBackMissed()
    {
        missedScreen?.SetActive(false);
        Game?.sellect_caller_video?.SetActive(true);
        CallBack(missedCaller);
    }

    /// <summary>The missed-call screen's "Close": back to the caller selection through the overlay.</summary>
    public void CloseMissed()
    {
        missedScreen?.SetActive(false);
        if (Game is not { } game)
        {
            return;
        }

        game.sellect_caller_video?.SetActive(true);
        game.isSellect = true;
        game.StartLoading();
    }

    /// <summary>Calls a caller again as the selection would: a caller behind a locked reward slot asks for its ad first.</summary>
    public static void CallBack(int number)
    {
        if (Game is not { } game)
        {
            return;
        }

        // Sent before the call's own events, so the report can give calls back a row of their own.
        Log(CallBackEvent);

        var slot = Callers.RewardSlotOf(number);
        if (slot > 0)
        {
            game.Reward_ads(slot);
        }
        else
        {
            game.Select_caller(number);
        }
    }

    protected override void OnCreate()
    {
        Runtime.Services.Register(this);
    }

    protected override void OnStart()
    {
        if (Game is { } game)
        {
            game.callRinging += OnRinging;
            game.callAnswered += OnAnswered;
            game.callDeclined += OnDeclined;
            game.callEnded += OnEnded;
            game.playingCallFailed = OnPlayingCallFailed;
        }
    }

    protected override void OnDestroy()
    {
        // The app is ending with the call still running (its window closed, a SIGTERM): the call is
        // kept in the history all the same, with the time it had lasted.
        if (phase == CallPhase.InCall && caller > 0)
        {
            History.Add(new CallRecord(caller, Talked, Runtime.Clock.LocalNow, TalkSeconds));
            phase = CallPhase.Idle;
        }

        if (Game is { } game)
        {
            game.callRinging -= OnRinging;
            game.callAnswered -= OnAnswered;
            game.callDeclined -= OnDeclined;
            game.callEnded -= OnEnded;
            game.playingCallFailed = null;
        }

        Runtime.Services.Unregister(this);
    }

    protected override void OnFrame()
    {
        if (phase is not (CallPhase.InCall or CallPhase.Ringing))
        {
            return;
        }

        // The ring timeout and the call timer count only while their screen is what the user sees.
        var covered = FullscreenAdView.IsAnyOpen(Runtime);
        if (phase == CallPhase.InCall)
        {
            if (!covered)
            {
                talkSeconds += Clock.DeltaTime;
            }

            return;
        }

        // Left some other way (a failed video, a script): the ring is no longer this session's.
        if (Game?.call_video is not { ActiveSelf: true })
        {
            phase = CallPhase.Idle;
            return;
        }

        if (!covered)
        {
            ringSeconds += Clock.DeltaTime;
        }

        if (ringSeconds >= CallSettings.Of(Runtime).RingTimeoutSeconds)
        {
            Miss();
        }
    }

    private void OnRinging(int number)
    {
        phase = CallPhase.Ringing;
        caller = number;
        ringSeconds = 0;
    }

    private void OnAnswered(int number)
    {
        phase = CallPhase.InCall;
        caller = number;
        talkSeconds = 0;
        controls?.ResetForCall();
    }

    // How the call that was talked through goes into the history: a video message is not an answered call.
    private CallOutcome Talked => Callers.IsVideoMessage(caller) ? CallOutcome.Video : CallOutcome.Answered;

    // The flow's own decline and end, reached without this session's controls, still make history.
    private void OnDeclined()
    {
        if (phase == CallPhase.Ringing)
        {
            Finish(CallOutcome.Declined, 0);
        }

        phase = CallPhase.Idle;
    }

    private void OnEnded()
    {
        if (phase == CallPhase.InCall)
        {
            Finish(Talked, TalkSeconds);
        }

        phase = CallPhase.Idle;
        controls?.ResetForCall();
    }

    private bool OnPlayingCallFailed(string reason)
    {
        if (phase != CallPhase.InCall)
        {
            return false;
        }

        Debug.LogError("The call with caller " + caller + " failed: its video stopped (" + reason + ").");
        var seconds = TalkSeconds;
        VideoPlayerManager.instance?.StopVideo();
        Finish(Talked, seconds);
        ShowEnded("call_failed", seconds, then: () => Game?.Endcall_caller());
        return true;
    }

    private void Miss()
    {
        var number = caller;
        GameManager.MuteRing(true);
        if (Game is { } game)
        {
            game.call_video?.SetActive(false);
            game.camera?.SetActive(false);
        }

        Finish(CallOutcome.Missed, 0);
        phase = CallPhase.Idle;
        ShowMissedScreen(number, Runtime.Clock.LocalNow);
    }

    /// <summary>
    /// A call that rang while nobody could answer it (a scheduled call due while the app was closed): kept in
    /// the history as missed, at the moment it was due, and shown on the missed-call screen.
    /// </summary>
    public void ShowMissedCall(int number, DateTime rangAt)
    {
        History.Add(new CallRecord(number, CallOutcome.Missed, rangAt, 0));
        Log("call_missed");
        ShowMissedScreen(number, rangAt);
    }

    private void ShowMissedScreen(int number, DateTime rangAt)
    {
        missedCaller = number;
        if (missedTitle is not null)
        {
            missedTitle.Text = string.Format(CultureInfo.InvariantCulture, Translate("missed_call_title"), Callers.Name(number));
        }

        if (missedTime is not null)
        {
            missedTime.Text = rangAt.ToString("HH:mm", CultureInfo.InvariantCulture);
        }

        missedScreen?.SetActive(true);
    }

    private void Finish(CallOutcome outcome, int seconds)
    {
        phase = CallPhase.Ending;
        var kind = Runtime.Services.Find<ICurrentCallKind>()?.Kind ?? CallKind.Video;
        History.Add(new CallRecord(caller, outcome, Runtime.Clock.LocalNow, seconds, kind));
        switch (outcome)
        {
            case CallOutcome.Missed:
                Log("call_missed");
                break;
            case CallOutcome.Answered or CallOutcome.Video:
                Log("call_ended", new AnalyticsParameter("duration", seconds));
                break;
        }
    }

    private void ShowEnded(string titleKey, int? seconds, Action then)
    {
        if (endedTitle is not null)
        {
            endedTitle._key = titleKey;
            endedTitle.changeLan(null);
        }

        if (endedName is not null)
        {
            endedName.Text = Callers.Name(caller);
        }

        if (endedDuration is not null)
        {
            endedDuration.Text = seconds is { } s ? CallDuration.Format(s) : string.Empty;
        }

        Game?.call_video?.SetActive(false);
        Game?.camera?.SetActive(false);
        endedScreen?.SetActive(true);
        StopRoutine(_ending);
        _afterEnding = then;
        _ending = StartRoutine(HideEndedThen(then));
    }

    private IEnumerator HideEndedThen(Action then)
    {
        yield return new WaitSeconds((float)CallSettings.Of(Runtime).EndedScreenSeconds);
        _ending = null;
        _afterEnding = null;
        endedScreen?.SetActive(false);
        then();
    }

    internal static string Translate(string key) =>
        LanguageManager.Exists ? LanguageManager.Instant!.Translator(key) : key;

    internal static void Log(string name, params AnalyticsParameter[] parameters)
    {
        try
        {
            if (CloudServices.IsInstalled)
            {
                CloudServices.Analytics.LogEvent(name, parameters);
            }
        }
        catch (Exception e)
        {
            Debug.LogError("Logging " + name + " failed: " + e.Message);
        }
    }
}
