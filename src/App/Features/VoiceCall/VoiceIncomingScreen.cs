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

    // Clear of the banner that stays along the bottom edge after the overlay.
    public const float ControlsTop = 470;

    public static SceneObject Build(Scene scene, SceneObject canvas, VoiceCaller voice)
    {
        var screen = Ui.Panel(scene, canvas, Name, Theme.Background, active: false);
        voice.incomingScreen = screen;

        var heading = TranslatedText.Label(scene, screen, "heading", "incoming_voice_call", Theme.BodySize, Theme.TextSecondary);
        heading.Owner.Rect.Place(Anchor.Top, 320, 26, dy: 40);

        var ring = scene.CreateObject("ring", screen);
        ring.Rect.Place(Anchor.Top, PhotoSize + 36, PhotoSize + 36, dy: 102);
        var ringImage = ring.AddComponent<Image>();
        ringImage.Color = Theme.Accent.WithAlpha(0.18f);
        ringImage.CornerRadius = (PhotoSize + 36) / 2;
        ringImage.BlocksTouches = false;

        voice.incomingPhoto = Photo(scene, screen, dy: 120);
        voice.incomingName = Ui.Label(scene, screen, "callerName", string.Empty, Theme.HeadingSize + 4, Theme.TextPrimary, bold: true);
        voice.incomingName.Owner.Rect.Place(Anchor.Top, 320, 40, dy: 370);

        var status = TranslatedText.Label(scene, screen, "status", "voice_call_status", Theme.SmallSize + 1, Theme.TextSecondary);
        status.Owner.Rect.Place(Anchor.Top, 320, 22, dy: 414);

        RoundCallControl.Build(scene, screen, "declineButton", "decline", Theme.Decline, 90, ControlsTop, VoiceCaller.HandsetPicture).onClick.AddListener(voice.Decline);
        RoundCallControl.Build(scene, screen, "answerButton", "answer", Theme.Accent, 270, ControlsTop, VoiceCaller.HandsetPicture, -40).onClick.AddListener(voice.Answer);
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
