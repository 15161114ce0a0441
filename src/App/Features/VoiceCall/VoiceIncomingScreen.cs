using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.VoiceCall;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>The incoming voice call: the caller's photo large and round, the name, "Voice call…", decline and answer.</summary>
public static class VoiceIncomingScreen
{
    public const string Name = "voiceIncoming";
    public const float PhotoSize = 220;

    // Clear of the collapsed banner along the bottom edge; an expanded one or an MREC moves them up.
    public const float ControlsTop = 470;
    private const float RingTop = 102;
    private const float NameTop = 370;

    public static SceneObject Build(Scene scene, SceneObject canvas, VoiceCaller voice)
    {
        var screen = Ui.Panel(scene, canvas, Name, Theme.Background, active: false);
        voice.incomingScreen = screen;

        var heading = TranslatedText.Label(scene, screen, "heading", "incoming_voice_call", Theme.BodySize, Theme.TextSecondary);
        heading.Owner.Rect.Place(Anchor.Top, 320, 26, dy: 40);

        var ring = scene.CreateObject("ring", screen);
        ring.Rect.Place(Anchor.Top, PhotoSize + 36, PhotoSize + 36, dy: RingTop);
        var ringImage = ring.AddComponent<Image>();
        ringImage.Color = Theme.Accent.WithAlpha(0.18f);
        ringImage.CornerRadius = (PhotoSize + 36) / 2;
        ringImage.BlocksTouches = false;

        voice.incomingPhoto = Photo(scene, screen, dy: 120);
        voice.incomingName = Ui.Label(scene, screen, "callerName", string.Empty, Theme.HeadingSize + 4, Theme.TextPrimary, bold: true);
        voice.incomingName.Owner.Rect.Place(Anchor.Top, 320, 40, dy: NameTop);

        var status = TranslatedText.Label(scene, screen, "status", "voice_call_status", Theme.SmallSize + 1, Theme.TextSecondary);
        status.Owner.Rect.Place(Anchor.Top, 320, 22, dy: 414);

        var decline = RoundCallControl.Build(scene, screen, "declineButton", "decline", Theme.Decline, 90, ControlsTop, VoiceCaller.HandsetPicture);
        decline.onClick.AddListener(voice.Decline);
        var answer = RoundCallControl.Build(scene, screen, "answerButton", "answer", Theme.Accent, 270, ControlsTop, VoiceCaller.HandsetPicture, -40);
        answer.onClick.AddListener(voice.Answer);

        // Name, status, decline and answer stay above the inline ads at the bottom edge; the photo shrinks into the room left.
        var dock = screen.AddComponent<InlineAdDock>();
        dock.docked.AddRange([voice.incomingName.Owner, status.Owner, decline.Owner, screen.Find("declineButtonLabel")!, answer.Owner, screen.Find("answerButtonLabel")!]);
        dock.restBottom = RoundCallControl.BottomBelow(ControlsTop);
        dock.maxLift = NameTop - PortraitFit.HighestTop;
        dock.laidOut = new PortraitFit([ring, voice.incomingPhoto.Owner], RingTop, PhotoSize + 36).Fit;
        return screen;
    }

    internal static Image Photo(Scene scene, SceneObject screen, float dy)
    {
        var photo = scene.CreateObject("photo", screen);
        photo.Rect.Place(Anchor.Top, PhotoSize, PhotoSize, dy: dy);
        var image = photo.AddComponent<Image>();
        image.CornerRadius = PhotoSize / 2;
        image.BlocksTouches = false;
        return image;
    }
}
