using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Scene;

/// <summary>Shows the name of the caller whose video was asked for last, each time its screen shows.</summary>
public sealed class CallerNameLabel : Behaviour
{
    public TextLabel? label;

    protected override void OnEnable()
    {
        if (label is not null && VideoPlayerManager.instance is { requestedCaller: > 0 } playback)
        {
            label.Text = Callers.Name(playback.requestedCaller);
        }
    }
}
