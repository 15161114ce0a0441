using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.CallScreen;

/// <summary>The call timer under the caller's name: talk time since the answer, on the engine clock.</summary>
public sealed class CallTimerLabel : Behaviour
{
    public TextLabel? label;

    protected override void OnFrame()
    {
        if (label is null)
        {
            return;
        }

        var text = Runtime.Services.Find<CallSession>() is { phase: CallPhase.InCall } session ? CallDuration.Format(session.TalkSeconds) : string.Empty;
        if (label.Text != text)
        {
            label.Text = text;
        }
    }
}
