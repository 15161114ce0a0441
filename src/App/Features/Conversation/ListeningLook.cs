using System.Numerics;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Tweens;

namespace FauxCall.App.Features.Conversation;

/// <summary>
/// How a video caller looks while they listen. A caller the app has listening footage of (see
/// <see cref="ListeningLoop"/>) nods and blinks on a muted loop over their picture, full screen or in
/// the small tile after a swap, with their own video paused beneath; the next line hides the loop and
/// plays the video on. Anyone else (an own caller, a clip that will not play) holds the frame they are
/// on when their line ends and it is drawn slowly closer, as someone leaning in to hear; in the small
/// tile the held frame stays as it is. A voice call shows no video and is left alone.
/// </summary>
public sealed class ListeningLook : Behaviour
{
    public const string Video = "video";
    public const string StillZoom = "still-zoom";
    public const string Loop = "listening-loop";

    /// <summary>The scale the still grows to, and the seconds each way of its slow to-and-fro.</summary>
    public const float ZoomTo = 1.06f;
    public const float ZoomSeconds = 6f;

    public CallerConversation? conversation;

    /// <summary>What the caller's picture shows now: <see cref="Video"/>, <see cref="StillZoom"/> or <see cref="Loop"/>.</summary>
    public string look = Video;

    /// <summary>The object zoomed while listening, for the dump; null when none is.</summary>
    public SceneObject? zoomed;

    /// <summary>The listening footage of the call's caller, from the call's first line to its end; null when they have none.</summary>
    public ListeningLoop? loop;

    // The caller whose footage was looked for this call (0: none yet), so a caller without any is looked for once.
    private int _loopLookedUpFor;

    private static FauxCall.Engine.Media.VideoPlayer? Player => VideoPlayerManager.instance?.videoPlayer;

    protected override void OnStart()
    {
        if (conversation is not null)
        {
            conversation.stopped += FreeLoop;
        }
    }

    protected override void OnDestroy()
    {
        if (conversation is not null)
        {
            conversation.stopped -= FreeLoop;
        }

        FreeLoop();
    }

    protected override void OnFrame()
    {
        var videoCall = conversation is { state: not ConversationState.Idle }
            && Runtime.Services.Find<ICurrentCallKind>() is not { Kind: CallKind.Voice };
        if (videoCall)
        {
            KeepLoopFor(conversation!.caller);
        }

        // Between lines only: once the script is said, the video loops on as a call without one does.
        var listening = videoCall && conversation is { state: ConversationState.Listening };
        if (look == Loop && loop is not { Failed: false })
        {
            // The clip would not play after all: the held frame takes over from here.
            look = Video;
            loop?.Hide();
        }

        if (listening && look == Video)
        {
            Hold();
        }
        else if (!listening && look != Video)
        {
            Release(resume: conversation is { state: ConversationState.Talking or ConversationState.Finished });
        }
        else if (look == Loop && Player?.TargetImage is { } picture)
        {
            loop!.Follow(picture);
        }
        else if (zoomed is not null && Player?.TargetImage?.Owner != zoomed)
        {
            // Swapped into the small tile: the big picture is the user's camera now, which does not lean in.
            Unzoom();
        }
    }

    protected override void OnDisable()
    {
        if (look != Video)
        {
            Release(resume: false);
        }

        FreeLoop();
    }

    // Prepared at the call's start, so that its first frame is ready by the end of the first line.
    private void KeepLoopFor(int caller)
    {
        if (_loopLookedUpFor == caller)
        {
            return;
        }

        FreeLoop();
        if (Player?.TargetImage is { } picture)
        {
            _loopLookedUpFor = caller;
            loop = ListeningLoop.Prepare(caller, picture);
        }
    }

    private void FreeLoop()
    {
        if (look == Loop)
        {
            look = Video;
        }

        loop?.Free();
        loop = null;
        _loopLookedUpFor = 0;
    }

    private void Hold()
    {
        Player?.Pause();
        if (loop is { Failed: false } && Player?.TargetImage is { } over)
        {
            look = Loop;
            loop.Show(over);
            return;
        }

        look = StillZoom;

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
        loop?.Hide();
        Unzoom();
        if (resume)
        {
            Player?.Play();
        }
    }
}
