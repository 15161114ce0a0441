using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>The incoming call: the caller's face and name, with decline and answer controls.</summary>
public static class IncomingCallScreen
{
    private const float FaceSize = 256;
    private const float GlowTop = 86;
    private const float NameTop = 384;
    // Clear of the collapsed banner along the bottom edge; an expanded one or an MREC moves them up.
    private const float ControlsTop = 470;
    private const float HandsetSize = 44;
    private const string HandsetPicture = "ui/handset.png";

    /// <summary>The handset lifted, as on a phone's answer control.</summary>
    internal const float AnswerAngle = -40;

    /// <summary>The handset put down, as on a phone's decline and end-call controls.</summary>
    internal const float HangUpAngle = 0;

    public static SceneObject Build(Scene scene, SceneObject canvas, CallFlowManagers managers)
    {
        var gameManager = managers.GameManager;
        var screen = Ui.Panel(scene, canvas, "call_video", Theme.Background, active: false);
        gameManager.call_video = screen;

        var glow = scene.CreateObject("glow", screen);
        glow.Rect.Place(Anchor.Top, FaceSize + 40, FaceSize + 40, dy: GlowTop);
        var glowImage = glow.AddComponent<Image>();
        glowImage.Color = Theme.Accent.WithAlpha(0.18f);
        glowImage.CornerRadius = (FaceSize + 40) / 2;
        glowImage.BlocksTouches = false;

        // Left-aligned, so the self-view in the top-right corner leaves it clear.
        var heading = TranslatedText.Label(scene, screen, "heading", "incoming_call", Theme.BodySize, Theme.TextSecondary);
        heading.Alignment = TextAlignment.Left;
        heading.Owner.Rect.Box(20, 40, 220, 26);

        // The call flow puts the caller's face here and sizes the image to the picture.
        var face = scene.CreateObject("face", screen);
        face.Rect.Place(Anchor.Top, FaceSize, FaceSize, dy: 106);
        var faceImage = face.AddComponent<Image>();
        faceImage.CornerRadius = FaceSize / 2;
        faceImage.PreserveAspect = true;
        faceImage.BlocksTouches = false;
        gameManager.face = faceImage;

        var name = Ui.Label(scene, screen, "callerName", string.Empty, Theme.HeadingSize + 4, Theme.TextPrimary, bold: true);
        name.Owner.Rect.Place(Anchor.Top, 320, 40, dy: NameTop);
        screen.AddComponent<CallerNameLabel>().label = name;

        var status = TranslatedText.Label(scene, screen, "status", "incoming_status", Theme.SmallSize + 1, Theme.TextSecondary);
        status.Owner.Rect.Place(Anchor.Top, 320, 22, dy: 426);

        var decline = RoundControl(scene, screen, "declineButton", "decline", Theme.Decline, 90, HangUpAngle);
        decline.onClick.AddListener(managers.Calls.Decline);
        var answer = RoundControl(scene, screen, "answerButton", "answer", Theme.Accent, 270, AnswerAngle);
        answer.onClick.AddListener(gameManager.Awnser_caller);

        // Name, status, decline and answer stay above the inline ads at the bottom edge; the face shrinks into the room left.
        var dock = screen.AddComponent<InlineAdDock>();
        dock.docked.AddRange([name.Owner, status.Owner, decline.Owner, screen.Find("declineButtonLabel")!, answer.Owner, screen.Find("answerButtonLabel")!]);
        dock.restBottom = RoundCallControl.BottomBelow(ControlsTop);
        dock.maxLift = NameTop - PortraitFit.HighestTop;
        dock.laidOut = new PortraitFit([glow, face], GlowTop, FaceSize + 40).Fit;
        return screen;
    }

    /// <summary>A round call control with a phone handset and its translated caption underneath.</summary>
    internal static Button RoundControl(Scene scene, SceneObject parent, string name, string captionKey, Color color, float centerX, float iconAngle, float top = ControlsTop) =>
        RoundCallControl.Build(scene, parent, name, captionKey, color, centerX, top, HandsetPicture, iconAngle, HandsetSize);
}
