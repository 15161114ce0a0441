using System.Collections;
using System.Globalization;
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Routines;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Cloud;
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

    /// <summary>Engine-clock time of the answer; the call timer counts from it.</summary>
    public double answeredAt;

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

    private static GameManager? Game => GameManager.instance;

    public CallHistoryStore History => new(Runtime.Settings, message => Debug.LogWarning(message));

    /// <summary>Whole seconds since the call was answered, on the engine clock.</summary>
    public int TalkSeconds => phase == CallPhase.InCall ? (int)Math.Floor(Clock.Time - answeredAt + 1e-6) : 0;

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
        Finish(CallOutcome.Answered, seconds);
        ShowEnded("call_ended", seconds, then: () => Game?.Endcall_caller());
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
        if (phase != CallPhase.Ringing)
        {
            return;
        }

        // Left some other way (a failed video, a script): the ring is no longer this session's.
        if (Game?.call_video is not { ActiveSelf: true })
        {
            phase = CallPhase.Idle;
            return;
        }

        ringSeconds += Clock.DeltaTime;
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
        answeredAt = Clock.Time;
        controls?.ResetForCall();
    }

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
            Finish(CallOutcome.Answered, TalkSeconds);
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
        Finish(CallOutcome.Answered, seconds);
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
            case CallOutcome.Answered:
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
        _ending = StartRoutine(HideEndedThen(then));
    }

    private IEnumerator HideEndedThen(Action then)
    {
        yield return new WaitSeconds((float)CallSettings.Of(Runtime).EndedScreenSeconds);
        _ending = null;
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
