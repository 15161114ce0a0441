using System.Numerics;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Tweens;

namespace FauxCall.App.Features.Conversation;

/// <summary>
/// How a video caller looks while they listen: the frame they are on when their line ends is held (a
/// still cut from their own video) and drawn slowly closer, as someone leaning in to hear; the video
/// goes on from there for the next line. The clips have no quiet stretch long enough to loop without
/// a jump (a 0.4 s lead-in and a 0.6 s tail), so a held frame stands in for one. A voice call shows
/// no video and is left alone, and so is the caller's picture while it sits in the small tile.
/// </summary>
public sealed class ListeningLook : Behaviour
{
    public const string Video = "video";
    public const string StillZoom = "still-zoom";

    /// <summary>The scale the still grows to, and the seconds each way of its slow to-and-fro.</summary>
    public const float ZoomTo = 1.06f;
    public const float ZoomSeconds = 6f;

    public CallerConversation? conversation;

    /// <summary>What the caller's picture shows now: <see cref="Video"/> or <see cref="StillZoom"/>.</summary>
    public string look = Video;

    /// <summary>The object zoomed while listening, for the dump; null when none is.</summary>
    public SceneObject? zoomed;

    private static FauxCall.Engine.Media.VideoPlayer? Player => VideoPlayerManager.instance?.videoPlayer;

    protected override void OnFrame()
    {
        // Between lines only: once the script is said, the video loops on as a call without one does.
        var listening = conversation is { state: ConversationState.Listening }
            && Runtime.Services.Find<ICurrentCallKind>() is not { Kind: CallKind.Voice };
        if (listening && look == Video)
        {
            Hold();
        }
        else if (!listening && look == StillZoom)
        {
            Release(resume: conversation is { state: ConversationState.Talking or ConversationState.Finished });
        }
        else if (zoomed is not null && Player?.TargetImage?.Owner != zoomed)
        {
            // Swapped into the small tile: the big picture is the user's camera now, which does not lean in.
            Unzoom();
        }
    }

    protected override void OnDisable()
    {
        if (look == StillZoom)
        {
            Release(resume: false);
        }
    }

    private void Hold()
    {
        look = StillZoom;
        Player?.Pause();

        // Only the full-screen picture leans in: in the small tile the still is held as it is.
        if (Player?.TargetImage?.Owner is { } picture && GameManager.instance?.videoPlayerPanel is { } panel && picture.Parent == panel)
        {
            zoomed = picture;
            Runtime.Tweens.Kill(picture);
            Runtime.Tweens.Scale(picture, new Vector2(ZoomTo, ZoomTo), ZoomSeconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
    }

    private void Unzoom()
    {
        if (zoomed is not null)
        {
            Runtime.Tweens.Kill(zoomed);
            zoomed.Rect.Scale = Vector2.One;
            zoomed = null;
        }
    }

    // The call's end stops the video itself; only a new line (or the script's end) plays it on.
    private void Release(bool resume)
    {
        look = Video;
        Unzoom();
        if (resume)
        {
            Player?.Play();
        }
    }
}
