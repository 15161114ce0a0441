using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Features.Schedule;

/// <summary>
/// "Ring me in…": the selection's toggle puts it in a picking mode in which tapping a caller the user
/// may call opens the choice of delay (or a time of day) for that caller instead of calling. Setting
/// a call while one is pending asks before replacing it.
/// </summary>
public sealed class RingLaterChooser : Behaviour
{

    /// <summary>The next tap on a caller chooses when it rings.</summary>
    public bool isPicking;

    /// <summary>The caller whose ring is being chosen; 0 while the choice is closed.</summary>
    public int choosingCaller;

    public SceneObject? pickHint;
    public SceneObject? popup;
    public TextLabel? popupCallerName;
    public TextField? timeField;
    public TextLabel? timeError;

    /// <summary>The call chosen rings as a voice call; each choice starts as a video call.</summary>
    public bool voiceCall;

    public Image? voiceToggle;

    private CallKind Kind => voiceCall ? CallKind.Voice : CallKind.Video;

    /// <summary>The popup's "Voice call" switch.</summary>
    public void ToggleVoiceCall()
    {
        voiceCall = !voiceCall;
        ShowVoiceToggle();
    }

    public void TogglePicking()
    {
        isPicking = !isPicking;
        pickHint?.SetActive(isPicking);
    }

    /// <summary>A caller card was tapped: true when the tap chose the caller to ring later (and must not call now).</summary>
    public bool Pick(int caller)
    {
        if (!isPicking || !CallScheduler.MayCall(caller))
        {
            return false;
        }

        isPicking = false;
        pickHint?.SetActive(false);
        OpenChoice(caller);
        return true;
    }

    public void OpenChoice(int caller)
    {
        choosingCaller = caller;
        voiceCall = false;
        ShowVoiceToggle();
        if (popupCallerName is not null)
        {
            popupCallerName.Text = Callers.Name(caller);
        }

        if (timeField is not null)
        {
            timeField.Text = string.Empty;
        }

        timeError?.Owner.SetActive(false);
        popup?.SetActive(true);
    }

    public void CloseChoice()
    {
        choosingCaller = 0;
        popup?.SetActive(false);
    }

    /// <summary>Rings the chosen caller in <paramref name="seconds"/> seconds.</summary>
    public void RingIn(int seconds)
    {
        var caller = choosingCaller;
        if (caller == 0)
        {
            return;
        }

        var kind = Kind;
        Confirmed(() => Runtime.Services.Find<CallScheduler>()?.RingIn(caller, seconds, kind));
    }

    /// <summary>Rings the chosen caller at the time of day typed in the field.</summary>
    public void RingAtTypedTime()
    {
        var caller = choosingCaller;
        if (caller == 0 || ScheduleDelays.ParseTimeOfDay(timeField?.Text ?? string.Empty) is not { } time)
        {
            timeError?.Owner.SetActive(true);
            return;
        }

        var kind = Kind;
        Confirmed(() => Runtime.Services.Find<CallScheduler>()?.RingAt(caller, time.Hour, time.Minute, kind));
    }

    protected override void OnCreate()
    {
        Runtime.Services.Register(this);
    }

    protected override void OnDestroy()
    {
        Runtime.Services.Unregister(this);
    }

    private void ShowVoiceToggle()
    {
        if (voiceToggle is not null)
        {
            voiceToggle.Color = voiceCall ? Theme.Accent : Theme.BackgroundLight;
        }
    }

    private void Confirmed(Action set)
    {
        CloseChoice();
        if (Runtime.Services.Find<CallScheduler>() is { HasPending: true } && Runtime.Services.Find<ConfirmPopup>() is { } confirm)
        {
            confirm.Ask("replace_call_question", "replace", set);
            return;
        }

        set();
    }
}
