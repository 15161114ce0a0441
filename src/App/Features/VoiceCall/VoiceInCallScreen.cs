using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.VoiceCall;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>The answered voice call: photo, name, the call's timer, and mute, speaker and end (no camera controls).</summary>
public static class VoiceInCallScreen
{
    public const string Name = "voiceInCall";
    private const float PhotoTop = 60;
    private const float NameTop = 290;

    /// <summary>The highest the docked name climbs: clear of the screen's top edge.</summary>
    private const float HighestNameTop = 24;

    public static SceneObject Build(Scene scene, SceneObject canvas, VoiceCaller voice)
    {
        var screen = Ui.Panel(scene, canvas, Name, Theme.Background, active: false);
        voice.inCallScreen = screen;

        // The conversation's cue and caption come in below the timer, above the controls.
        voice.inCallPhoto = VoiceIncomingScreen.Photo(scene, screen, dy: PhotoTop);
        voice.inCallName = Ui.Label(scene, screen, "callerName", string.Empty, Theme.HeadingSize + 4, Theme.TextPrimary, bold: true);
        voice.inCallName.Owner.Rect.Place(Anchor.Top, 320, 40, dy: NameTop);
        voice.timer = Ui.Label(scene, screen, "callTimer", "00:00", Theme.BodySize, Theme.TextSecondary);
        voice.timer.Owner.Rect.Place(Anchor.Top, 320, 26, dy: 334);

        // Level with the video call's end control, clear of the banner along the bottom edge.
        const float top = 486;
        voice.muteButton = RoundCallControl.Build(scene, screen, "muteButton", "mute", Theme.Surface, 70, top, "ui/call/mic.png");
        voice.muteButton.onClick.AddListener(voice.Mute);
        voice.speakerButton = RoundCallControl.Build(scene, screen, "speakerButton", "speaker", Theme.Surface, 290, top, "ui/call/speaker.png");
        voice.speakerButton.onClick.AddListener(voice.Speaker);
        var end = RoundCallControl.Build(scene, screen, "endCallButton", "end_call", Theme.Decline, 180, top, VoiceCaller.HandsetPicture);
        end.onClick.AddListener(voice.End);

        // Name, timer and the controls stay above the inline ads at the bottom edge; the photo shrinks into the room left, or goes.
        var dock = screen.AddComponent<InlineAdDock>();
        dock.docked.AddRange([voice.inCallName.Owner, voice.timer.Owner]);
        foreach (var control in new[] { "muteButton", "speakerButton", "endCallButton" })
        {
            dock.docked.AddRange([screen.Find(control)!, screen.Find(control + "Label")!]);
        }

        dock.restBottom = RoundCallControl.BottomBelow(top);
        dock.maxLift = NameTop - HighestNameTop;
        dock.laidOut = new PortraitFit([voice.inCallPhoto.Owner], PhotoTop, VoiceIncomingScreen.PhotoSize).Fit;
        return screen;
    }
}
