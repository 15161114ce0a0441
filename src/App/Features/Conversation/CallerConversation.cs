using FauxCall.App.Features.CallScreen;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Platform.Cloud;

namespace FauxCall.App.Features.Conversation;

/// <summary>
/// The caller's side of an answered call: they say the lines of their script one at a time and listen
/// between them. While the microphone hears the user speak, the caller waits; once the user has been
/// quiet for the silence gap, the next line comes. Without a microphone, muted, or when the user says
/// nothing, the next line comes after the natural pause. An own caller says the voice lines the user gave
/// them, in order. The samples heard are judged and dropped in the same frame: nothing of them is kept,
/// logged or sent; only a recording of the call, which the user started, takes them into the user's own
/// file (<see cref="heard"/>).
/// </summary>
public sealed class CallerConversation : Behaviour
{
    public const string LineEvent = "conversation_line";

    public ConversationState state;
    public int caller;

    /// <summary>The line being said or last said, counting from 1; 0 before the first.</summary>
    public int line;

    public int lineCount;

    /// <summary>Whether the user's microphone is heard now (a microphone is open and the call is not muted).</summary>
    public bool hearingUser;

    /// <summary>Whether the last judged moment of the microphone was speech.</summary>
    public bool userSpeaking;

    /// <summary>Whether the user spoke since the caller's last line ended.</summary>
    public bool userAnswered;

    /// <summary>Seconds of the microphone's signal since the user last spoke.</summary>
    public double quietSeconds;

    /// <summary>Seconds in the present state.</summary>
    public double stateSeconds;

    /// <summary>Engine-clock time of the frame the present line began in.</summary>
    public double lineStartedAt;

    /// <summary>What the microphone listens to, for the dump and the log.</summary>
    public string microphone = string.Empty;

    private readonly List<float> _heard = new();
    private readonly VoiceActivity _voice = new();
    private IReadOnlyList<ConversationLine> _lines = [];
    private ConversationScripts _scripts = ConversationScripts.None;

    /// <summary>A line began: its number (from 1) and the line. The voice and the captions follow it.</summary>
    public event Action<int, ConversationLine>? lineStarted;

    /// <summary>The call the conversation was part of is over.</summary>
    public event Action? stopped;

    /// <summary>
    /// What the caller heard of the user this frame (mono, -1 to 1, at the microphone's rate): raised
    /// only while the microphone is open and the call is not muted. The list is reused: copy what is kept.
    /// </summary>
    public event Action<IReadOnlyList<float>>? heard;

    /// <summary>The line being said or last said, if any.</summary>
    public ConversationLine? CurrentLine => line >= 1 && line <= _lines.Count ? _lines[line - 1] : null;

    private IMicrophone Microphone => Runtime.Backends.Microphone;

    /// <summary>Replaces the callers' scripts (the conversations file is read when the behaviour is created).</summary>
    public void UseScripts(ConversationScripts scripts) => _scripts = scripts;

    /// <summary>Starts the conversation of an answered call with <paramref name="number"/>; a caller without a script only plays their video.</summary>
    public void Begin(int number)
    {
        Stop();
        _lines = _scripts.For(number);
        if (_lines.Count == 0)
        {
            _lines = OwnLines(number);
        }

        if (_lines.Count == 0)
        {
            return;
        }

        caller = number;
        lineCount = _lines.Count;
        _voice.Reset();
        Microphone.Open(Clock.RealTime);
        microphone = Microphone.Description;
        Say(1, 0);
    }

    /// <summary>Ends the conversation: the caller stops, the microphone closes.</summary>
    public void Stop()
    {
        if (state == ConversationState.Idle)
        {
            return;
        }

        Microphone.Close();
        _heard.Clear();
        state = ConversationState.Idle;
        line = 0;
        userSpeaking = false;
        userAnswered = false;
        hearingUser = false;
        stopped?.Invoke();
    }

    protected override void OnCreate()
    {
        Runtime.Services.Register(this);
        _scripts = ConversationScripts.Load(Runtime.Application.AssetPath(ConversationScripts.FileName), message => Debug.LogError(message));
    }

    protected override void OnStart()
    {
        if (GameManager.instance is { } game)
        {
            game.callAnswered += Begin;
            game.callEnded += Stop;
        }
    }

    protected override void OnDestroy()
    {
        if (GameManager.instance is { } game)
        {
            game.callAnswered -= Begin;
            game.callEnded -= Stop;
        }

        Microphone.Close();
        Runtime.Services.Unregister(this);
    }

    protected override void OnFrame()
    {
        if (state == ConversationState.Idle)
        {
            return;
        }

        // The end control, the ring-out of a failed video: whatever ends the call ends the talk at once.
        if (Runtime.Services.Find<CallSession>() is { phase: not CallPhase.InCall })
        {
            Stop();
            return;
        }

        Listen();
        stateSeconds += Clock.DeltaTime;
        var settings = ConversationSettings.Of(Runtime);
        switch (state)
        {
            case ConversationState.Talking when stateSeconds >= _lines[line - 1].Seconds:
                state = line < _lines.Count ? ConversationState.Listening : ConversationState.Finished;
                // The frame's overshoot is kept, so that a script's timing does not drift a frame a line.
                stateSeconds -= _lines[line - 1].Seconds;
                // Someone already talking as the line ends is answering it.
                userAnswered = userSpeaking;
                break;
            case ConversationState.Listening when userAnswered:
                if (!userSpeaking && quietSeconds >= settings.SilenceGapSeconds)
                {
                    Say(line + 1, quietSeconds - settings.SilenceGapSeconds);
                }

                break;
            case ConversationState.Listening when !userSpeaking && stateSeconds >= settings.NaturalPauseSeconds:
                Say(line + 1, stateSeconds - settings.NaturalPauseSeconds);
                break;
        }
    }

    // An own caller says the voice lines the user gave them; no words are known, so no caption shows.
    private IReadOnlyList<ConversationLine> OwnLines(int number) =>
        Runtime.Services.Find<IOwnCallerDirectory>()?.VoiceLinesOf(number)
            .Select(clip => new ConversationLine(string.Empty, Math.Min(clip.Seconds, ConversationScripts.MaxLineSeconds), clip.Path))
            .ToList() ?? [];

    /// <param name="late">How long ago, within this frame, the line was due.</param>
    private void Say(int number, double late)
    {
        line = number;
        state = ConversationState.Talking;
        stateSeconds = late;
        userAnswered = false;
        lineStartedAt = Clock.Time;
        Log(LineEvent, new AnalyticsParameter("line", number));
        lineStarted?.Invoke(number, _lines[number - 1]);
    }

    private void Listen()
    {
        _heard.Clear();
        Microphone.ReadUntil(Clock.RealTime, _heard);
        hearingUser = Microphone.IsListening && !IsMuted();
        if (!hearingUser)
        {
            // Muted, the caller hears nobody: what came in is dropped unjudged.
            _heard.Clear();
            userSpeaking = false;
            userAnswered = false;
            quietSeconds = 0;
            return;
        }

        if (_heard.Count > 0)
        {
            heard?.Invoke(_heard);
        }

        _voice.Hear(_heard, Microphone.SampleRate, OnFrameJudged);
        _heard.Clear();
    }

    private void OnFrameJudged(bool speech)
    {
        userSpeaking = speech;
        if (speech)
        {
            quietSeconds = 0;
            userAnswered |= state == ConversationState.Listening;
        }
        else
        {
            quietSeconds += VoiceActivity.FrameSeconds;
        }
    }

    private bool IsMuted() => Runtime.Services.Find<CallSession>()?.controls is { isMuted: true };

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
