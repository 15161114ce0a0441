using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Platform.Cloud;
using Lumo;

namespace FauxCall.App.Features.CallHistory;

/// <summary>
/// Keeps the video messages (the callers whose card plays a video at once) in the history as videos,
/// with the time they played, and tells the analytics when one starts, so the report counts them
/// apart from answered calls. The flow has no event for them: the recorder watches the video panel.
/// </summary>
public sealed class VideoMessageRecorder : Behaviour
{
    public const string PlayedEvent = "video_message_played";

    /// <summary>The video message on screen, 0 for none.</summary>
    public int playing;
    public double startedAt;

    private CallHistoryStore Store => new(Runtime.Settings, Runtime.Rows, message => Debug.LogWarning(message));

    protected override void OnFrame()
    {
        var shown = ShownVideoMessage();
        if (shown == playing)
        {
            return;
        }

        if (playing != 0)
        {
            Record();
        }

        if (shown != 0)
        {
            playing = shown;
            startedAt = Clock.Time;
            Log(PlayedEvent);
        }
    }

    // The app ending with a video on screen keeps it too.
    protected override void OnDestroy()
    {
        if (playing != 0)
        {
            Record();
        }
    }

    private static int ShownVideoMessage() =>
        GameManager.instance is { videoPlayerPanel.ActiveSelf: true, camera.ActiveSelf: false }
        && VideoPlayerManager.instance is { requestedCaller: var caller }
        && Callers.IsVideoMessage(caller)
            ? caller
            : 0;

    private void Record()
    {
        Store.Add(new CallRecord(playing, CallOutcome.Video, Runtime.Clock.LocalNow, (int)Math.Floor(Clock.Time - startedAt + 1e-6)));
        playing = 0;
    }

    private static void Log(string name)
    {
        try
        {
            if (CloudServices.IsInstalled)
            {
                CloudServices.Analytics.LogEvent(name);
            }
        }
        catch (Exception exception)
        {
            Debug.LogError("The video message could not be reported: " + exception.Message);
        }
    }
}
