using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Rating;
using FauxCall.App.Features.Recording;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>The video panel: the caller's looping video full screen, the caller's name and an end-call control.</summary>
public static class VideoPanelScreen
{
    /// <summary>The end control's top: its caption ends above the banner along the bottom edge, whatever the language.</summary>
    public const float EndControlTop = 478;

    /// <summary>The highest the docked controls climb: under the caller's name and timer.</summary>
    public const float HighestControlTop = 96;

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
        topShade.Rect.Row(0, 88);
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
        var timer = Ui.Label(scene, topShade, "callTimer", string.Empty, Theme.BodySize, Theme.TextPrimary, bold: true);
        timer.Alignment = TextAlignment.Left;
        timer.Owner.Rect.Box(16, 60, 120, 22);
        screen.AddComponent<CallTimerLabel>().label = timer;

        var end = IncomingCallScreen.RoundControl(scene, screen, "endCallButton", "end_call", Theme.Decline, 180, IncomingCallScreen.HangUpAngle, top: EndControlTop);
        end.onClick.AddListener(managers.Calls.EndCall);
        end.onClick.AddListener(RatingPrompt.OnCallEnded);

        var fade = screen.AddComponent<ControlsFade>();
        var controls = CallControlsBar.Build(scene, screen, fade);
        managers.Calls.controls = controls;
        var record = RecordingView.Build(scene, screen, canvas);
        fade.controls.AddRange([controls.Owner, end.Owner, screen.Find("endCallButtonLabel")!, record]);

        // The controls row and the end control stay above the inline ads at the bottom edge, never over the caller's name.
        var dock = screen.AddComponent<InlineAdDock>();
        dock.docked.AddRange([controls.Owner, end.Owner, screen.Find("endCallButtonLabel")!]);
        dock.restBottom = RoundCallControl.BottomBelow(EndControlTop);
        dock.maxLift = EndControlTop - HighestControlTop;
        return screen;
    }
}
