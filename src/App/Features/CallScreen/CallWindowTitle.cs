using FauxCall.App.Shared;
using FauxCall.Engine;

namespace FauxCall.App.Features.CallScreen;

/// <summary>
/// While a call rings or runs, the window's title reads as a call app's does ("Leo – Video call", in
/// the user's language); otherwise it is the app's own name. The title is rebuilt only when the call,
/// the caller or the language changes.
/// </summary>
public sealed class CallWindowTitle : Behaviour
{
    public const string VideoCallKey = "video_status";

    public CallSession? session;

    private int _titledCaller;
    private string? _titledWords;

    protected override void OnFrame()
    {
        var inCall = session is { phase: CallPhase.Ringing or CallPhase.InCall, caller: > 0 };
        if (!inCall)
        {
            if (_titledCaller != 0)
            {
                _titledCaller = 0;
                _titledWords = null;
                Runtime.Screen.Title = null;
            }

            return;
        }

        var words = CallSession.Translate(VideoCallKey);
        if (session!.caller == _titledCaller && ReferenceEquals(words, _titledWords))
        {
            return;
        }

        _titledCaller = session.caller;
        _titledWords = words;
        var name = Callers.Name(session.caller);
        Runtime.Screen.Title = name.Length == 0 ? words : $"{name} – {words}";
    }

    protected override void OnDestroy()
    {
        if (_titledCaller != 0)
        {
            Runtime.Screen.Title = null;
        }
    }
}
