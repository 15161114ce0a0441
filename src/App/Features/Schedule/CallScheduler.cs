using System.Globalization;
using System.Text.Json;
using FauxCall.App.Features.OwnCallers;
using FauxCall.App.Features.VoiceCall;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Platform.Cloud;
using Lumo;

namespace FauxCall.App.Features.Schedule;

/// <summary>
/// One call set to ring later. It is stored the moment it is set, so it still rings after a restart;
/// one whose moment passed while the app was closed is a missed call at the next start. When it is
/// due the window is raised and the caller's incoming call comes up over whatever shows, through the
/// call flow's own operations. Times are the engine's local clock.
/// </summary>
public sealed class CallScheduler : Behaviour
{
    public const string SettingKey = "scheduled_call";
    public const string SetEvent = "scheduled_call_set";
    public const string RangEvent = "scheduled_call_rang";

    /// <summary>The notice shown instead of a call whose caller is gone or locked.</summary>
    public const string DroppedNoticeKey = "scheduled_call_dropped";


    private ScheduledCall? _pending;
    private Func<bool>? _atStart;
    private readonly InterstitialHold _adHold = new();
    private bool _waitLogged;

    /// <summary>Raised when a call rings, with the caller's name (the notification shows it).</summary>
    public event Action<int, string>? Rang;

    /// <summary>The caller number of the pending call; 0 when none is pending.</summary>
    public int pendingCaller => _pending is null ? 0 : NumberOf(_pending);

    /// <summary>Seconds left until the pending call rings; 0 when none is pending.</summary>
    public double secondsLeft => _pending is null ? 0 : Math.Max(0, (_pending.DueLocal - Clock.LocalNow).TotalSeconds);

    /// <summary>A call that was due while the app was closed; 0 when there is none (or it was seen).</summary>
    public int missedCaller;

    /// <summary>When the missed call was due, on the local clock.</summary>
    public DateTime missedAt;

    public bool HasPending => _pending is not null;

    /// <summary>Sets a call from <paramref name="caller"/> to ring in <paramref name="seconds"/> seconds, in place of any pending one.</summary>
    public bool RingIn(int caller, double seconds) => RingIn(caller, seconds, CallKind.Video);

    /// <summary>Sets a call of <paramref name="kind"/> from <paramref name="caller"/> to ring in <paramref name="seconds"/> seconds.</summary>
    public bool RingIn(int caller, double seconds, CallKind kind)
    {
        if (!double.IsFinite(seconds) || seconds <= 0)
        {
            Debug.LogError("RingIn: a call rings after more than 0 seconds, not " + seconds.ToString(CultureInfo.InvariantCulture) + ".");
            return false;
        }

        return Set(caller, Clock.LocalNow.AddSeconds(seconds), kind);
    }

    /// <summary>Sets a call from <paramref name="caller"/> at the next <paramref name="hour"/>:<paramref name="minute"/> of the local clock.</summary>
    public bool RingAt(int caller, int hour, int minute) => RingAt(caller, hour, minute, CallKind.Video);

    /// <summary>Sets a call of <paramref name="kind"/> from <paramref name="caller"/> at the next <paramref name="hour"/>:<paramref name="minute"/>.</summary>
    public bool RingAt(int caller, int hour, int minute, CallKind kind)
    {
        if (hour is < 0 or > 23 || minute is < 0 or > 59)
        {
            Debug.LogError($"RingAt: {hour}:{minute:00} is not a time of day.");
            return false;
        }

        return Set(caller, ScheduleDelays.NextTimeOfDay(Clock.LocalNow, hour, minute), kind);
    }

    public void Cancel()
    {
        _pending = null;
        Runtime.Settings.DeleteKey(SettingKey);
    }

    /// <summary>A call asked for on the command line; it is set in the first frame, once the unlocks are read.</summary>
    public void AskAtStart(int caller, double? seconds, (int Hour, int Minute)? timeOfDay, CallKind kind = CallKind.Video)
    {
        _atStart = () => seconds is { } delay ? RingIn(caller, delay, kind) : timeOfDay is { } time && RingAt(caller, time.Hour, time.Minute, kind);
    }

    /// <summary>The missed-call notice was seen.</summary>
    public void DismissMissed() => missedCaller = 0;

    /// <summary>Whether the user may call <paramref name="caller"/> now: a free or unlocked built-in caller, or an own one.</summary>
    public static bool MayCall(int caller)
    {
        if (OwnCallerBook.IsOwnNumber(caller))
        {
            return RunServices.Find<OwnCallerRoster>()?.Book?.ByNumber(caller) is not null;
        }

        if (!Callers.IsBuiltIn(caller))
        {
            return false;
        }

        var slot = Callers.RewardSlotOf(caller);
        return slot == 0 || GameManager.instance is not { } game || slot > game.ads.Count || !game.ads[slot - 1].ActiveSelf;
    }

    protected override void OnCreate()
    {
        Runtime.Services.Register(this);
    }

    protected override void OnDestroy()
    {
        Runtime.Services.Unregister(this);
    }

    protected override void OnStart()
    {
        _pending = Load();
        if (_pending is null)
        {
            return;
        }

        var caller = NumberOf(_pending);
        if (caller == 0)
        {
            Debug.LogError("The scheduled call's caller no longer exists; the call is dropped.");
            Cancel();
        }
        else if (_pending.DueLocal <= Clock.LocalNow && WhyItCannotRing(caller) is { } reason)
        {
            Debug.LogWarning("The scheduled call that was missed is dropped: " + reason + ".");
            Cancel();
        }
        else if (_pending.DueLocal <= Clock.LocalNow)
        {
            // The app was closed when the call was due.
            Debug.Log("Missed scheduled call from caller " + caller + ".");
            missedCaller = caller;
            missedAt = _pending.DueLocal;
            Cancel();
        }
    }

    protected override void OnFrame()
    {
        if (_atStart is { } atStart)
        {
            _atStart = null;
            atStart();
        }

        KeepAdsHeldWhileRinging();
        if (_pending is null || Clock.LocalNow < _pending.DueLocal)
        {
            return;
        }

        var caller = NumberOf(_pending);
        var kind = _pending.Kind;
        if (WhyItCannotRing(caller) is { } reason)
        {
            // Ringing would land on a caller the user cannot reach; saying so beats a call that goes nowhere.
            Cancel();
            Debug.LogWarning("The scheduled call is dropped: " + reason + ".");
            Runtime.Services.Find<ConfirmPopup>()?.Tell(DroppedNoticeKey);
            return;
        }

        Ring(caller, kind);
    }

    // Held from the ring until the incoming call is gone: answered, declined or missed.
    private void KeepAdsHeldWhileRinging()
    {
        if (!_adHold.IsHeld)
        {
            return;
        }

        if (GameManager.instance is { call_video.ActiveSelf: true } or { isLoading: true })
        {
            _adHold.KeepHeld();
        }
        else
        {
            _adHold.Release();
        }
    }

    private bool Set(int caller, DateTime due, CallKind kind)
    {
        if (!MayCall(caller))
        {
            Debug.LogError("A call can be set only from a caller you may call; caller " + caller + " is not one.");
            return false;
        }

        var own = Runtime.Services.Find<OwnCallerRoster>()?.Book?.ByNumber(caller);
        _pending = new ScheduledCall { Caller = own is null ? caller : 0, OwnCallerId = own?.Id, DueLocal = due, Kind = kind };
        Runtime.Settings.SetString(SettingKey, JsonSerializer.Serialize(_pending));
        var delay = (long)Math.Round((due - Clock.LocalNow).TotalSeconds);
        Log(SetEvent, new AnalyticsParameter("delay_seconds", delay));
        Debug.Log("A call from caller " + caller + " rings at " + due.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + ".");
        return true;
    }

    private void Ring(int caller, CallKind kind)
    {
        var name = Callers.Name(caller);
        if (!ScheduledRing.TryStart(Runtime, caller, _adHold))
        {
            // Stays pending (and stored) until the user has answered what only the user may answer.
            if (!_waitLogged)
            {
                Debug.Log("Scheduled call from caller " + caller + " waits for the screen on top.");
                _waitLogged = true;
            }

            return;
        }

        Cancel();
        _waitLogged = false;
        Debug.Log("Scheduled call from caller " + caller + " rings now.");
        Runtime.Application.RequestAttention();
        Runtime.Backends.Notifications?.Show((kind == CallKind.Voice ? "Incoming voice call — " : "Incoming video call — ") + name, string.Empty);
        if (kind == CallKind.Voice)
        {
            Runtime.Services.Find<VoiceCaller>()?.ExpectVoice();
        }
        Log(RangEvent);
        if (OwnCallerBook.IsOwnNumber(caller))
        {
            Log(OwnCallerRoster.CalledEvent);
        }

        Rang?.Invoke(caller, name);
    }

    private ScheduledCall? Load()
    {
        var text = Runtime.Settings.GetString(SettingKey, string.Empty);
        if (text.Length == 0)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<ScheduledCall>(text);
        }
        catch (JsonException e)
        {
            Debug.LogError("The stored scheduled call cannot be read (" + e.Message + "); it is dropped.");
            Runtime.Settings.DeleteKey(SettingKey);
            return null;
        }
    }

    /// <summary>Null when <paramref name="caller"/> can ring now, else why not (for the log).</summary>
    private static string? WhyItCannotRing(int caller)
    {
        if (caller == 0)
        {
            return "its caller no longer exists";
        }

        if (OwnCallerBook.IsOwnNumber(caller))
        {
            var book = RunServices.Find<OwnCallerRoster>()?.Book;
            return book?.ByNumber(caller) is not { } own ? $"own caller {caller} no longer exists"
                : !File.Exists(book.PathOf(own.Video)) ? $"the video of own caller {caller} is gone"
                : null;
        }

        return !Callers.IsBuiltIn(caller) ? $"there is no caller {caller}"
            : !MayCall(caller) ? $"caller {caller} is locked"
            : null;
    }

    private static int NumberOf(ScheduledCall call) =>
        call.OwnCallerId is { } id ? RunServices.Find<OwnCallerRoster>()?.Book?.NumberOfId(id) ?? 0 : call.Caller;

    private static void Log(string name, params AnalyticsParameter[] parameters)
    {
        if (CloudServices.IsInstalled)
        {
            CloudServices.Analytics.LogEvent(name, parameters);
        }
    }
}
