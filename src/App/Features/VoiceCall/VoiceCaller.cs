using FauxCall.App.Features.CallScreen;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Cloud;

namespace FauxCall.App.Features.VoiceCall;

/// <summary>
/// Voice calls: a caller rings with their voice alone. The call goes through the call flow's own
/// operations (ring, answer, decline, end), and its voice screens stand over the video ones while it
/// rings and while it is under way; the camera stays closed for the whole call. It tells the call's
/// recorder which kind each call is.
/// </summary>
public sealed class VoiceCaller : Behaviour, ICurrentCallKind
{
    public const string AnsweredEvent = "voice_call_answered";
    public const string HandsetPicture = "ui/handset.png";

    /// <summary>The call ringing or under way; video unless a voice call was asked for.</summary>
    public CallKind kind;
    public int caller;

    /// <summary>A voice call was asked for and has not rung yet.</summary>
    public bool voiceAsked;

    public SceneObject? incomingScreen;
    public Image? incomingPhoto;
    public TextLabel? incomingName;

    public SceneObject? inCallScreen;
    public Image? inCallPhoto;
    public TextLabel? inCallName;
    public TextLabel? timer;
    public Button? muteButton;
    public Button? speakerButton;

    public CallKind Kind => kind;

    private static GameManager? Game => GameManager.instance;

    private CallSession? Session => Runtime.Services.Find<CallSession>();

    /// <summary>Rings <paramref name="number"/> as a voice call, the usual way (a locked caller asks for its ad first).</summary>
    public void Ring(int number)
    {
        ExpectVoice();
        CallSession.CallBack(number);
    }

    /// <summary>The next call that rings is a voice call (a scheduled call about to ring uses this).</summary>
    public void ExpectVoice()
    {
        voiceAsked = true;
        SetCamera(false);
    }

    public void Answer() => Game?.Awnser_caller();

    public void Decline() => Session?.Decline();

    public void End() => Session?.EndCall();

    public void Mute() => Session?.controls?.Mute();

    public void Speaker() => Session?.controls?.Speaker();

    protected override void OnCreate()
    {
        Runtime.Services.Register(this);
        Runtime.Services.Register<ICurrentCallKind>(this);
    }

    protected override void OnStart()
    {
        if (Game is { } game)
        {
            game.callRinging += OnRinging;
            game.callAnswered += OnAnswered;
        }
    }

    protected override void OnDestroy()
    {
        if (Game is { } game)
        {
            game.callRinging -= OnRinging;
            game.callAnswered -= OnAnswered;
        }

        Runtime.Services.Unregister<ICurrentCallKind>(this);
        Runtime.Services.Unregister(this);
    }

    protected override void OnFrame()
    {
        if (kind != CallKind.Voice)
        {
            return;
        }

        var ringing = Game?.call_video is { ActiveSelf: true };
        var inCall = Session is { phase: CallPhase.InCall } && Game?.videoPlayerPanel is { ActiveSelf: true };
        incomingScreen?.SetActive(ringing);
        inCallScreen?.SetActive(inCall);
        if (inCall)
        {
            ShowControls();
        }
        else if (!ringing)
        {
            // Declined, missed, ended or failed: the next call is a video call again, with its camera.
            kind = CallKind.Video;
            SetCamera(true);
        }
    }

    private void OnRinging(int number)
    {
        kind = voiceAsked ? CallKind.Voice : CallKind.Video;
        voiceAsked = false;
        caller = number;
        if (kind != CallKind.Voice)
        {
            return;
        }

        var photo = Callers.Photo(number);
        var name = Callers.Name(number);
        (incomingPhoto ?? new Image()).Picture = photo;
        (inCallPhoto ?? new Image()).Picture = photo;
        if (incomingName is not null)
        {
            incomingName.Text = name;
        }

        if (inCallName is not null)
        {
            inCallName.Text = name;
        }

        incomingScreen?.SetActive(true);
    }

    private void OnAnswered(int number)
    {
        if (kind != CallKind.Voice)
        {
            return;
        }

        incomingScreen?.SetActive(false);
        inCallScreen?.SetActive(true);
        if (timer is not null)
        {
            timer.Text = CallDuration.Format(0);
        }

        Log(AnsweredEvent, new AnalyticsParameter("caller", number));
    }

    private void ShowControls()
    {
        if (timer is not null && Session is { } session)
        {
            timer.Text = CallDuration.Format(session.TalkSeconds);
        }

        var controls = Session?.controls;
        Light(muteButton, controls is { isMuted: true });
        Light(speakerButton, controls is { isSpeakerLow: false });
    }

    // A control that is on shows light, as a phone's call screen does.
    private static void Light(Button? button, bool on)
    {
        if (button?.Owner.GetComponent<Image>() is { } image)
        {
            image.Color = on ? Theme.TextSecondary : Theme.Surface;
        }
    }

    // A voice call never opens the camera: the self-view's camera is switched off before the call rings.
    private static void SetCamera(bool on)
    {
        if (Game?.camera?.GetComponent<PhoneCamera>() is { } camera && camera.Enabled != on)
        {
            camera.Enabled = on;
        }
    }

    private static void Log(string name, params AnalyticsParameter[] parameters)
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
