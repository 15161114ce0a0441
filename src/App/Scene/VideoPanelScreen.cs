using FauxCall.App.Features.Rating;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Screens;

/// <summary>The video panel: the caller's looping video full screen, the caller's name and an end-call control.</summary>
public static class VideoPanelScreen
{
    public static SceneObject Build(Scene scene, SceneObject canvas, CallFlowManagers managers)
    {
        var gameManager = managers.GameManager;
        var screen = Ui.Panel(scene, canvas, "videoPlayerPanel", Color.Black, active: false);
        gameManager.videoPlayerPanel = screen;

        var video = scene.CreateObject("video", screen);
        video.Rect.Stretch();
        var frames = video.AddComponent<RawImage>();
        frames.Color = Color.White;
        frames.BlocksTouches = false;
        if (managers.VideoPlayback.GetComponent<FauxCall.Engine.Media.VideoPlayer>() is { } player)
        {
            player.TargetImage = frames;
        }

        var topShade = scene.CreateObject("topShade", screen);
        topShade.Rect.Row(0, 70);
        var shade = topShade.AddComponent<Image>();
        shade.Color = new Color(0, 0, 0, 0.45f);
        shade.BlocksTouches = false;

        var name = Ui.Label(scene, topShade, "callerName", string.Empty, Theme.HeadingSize - 2, Theme.TextPrimary, bold: true);
        name.Alignment = TextAlignment.Left;
        name.Owner.Rect.Box(16, 12, 200, 30);
        screen.AddComponent<CallerNameLabel>().label = name;
        var status = TranslatedText.Label(scene, topShade, "status", "video_status", Theme.SmallSize, Theme.TextPrimary.WithAlpha(0.8f));
        status.Alignment = TextAlignment.Left;
        status.Owner.Rect.Box(16, 40, 200, 20);

        var end = IncomingCallScreen.RoundControl(scene, screen, "endCallButton", "end_call", Theme.Decline, 180, IncomingCallScreen.HangUpAngle, top: 486);
        end.onClick.AddListener(gameManager.Endcall_caller);
        end.onClick.AddListener(RatingPrompt.OnCallEnded);
        return screen;
    }
}
