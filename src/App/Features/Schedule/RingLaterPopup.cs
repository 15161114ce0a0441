using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.Schedule;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// "Ring me in…" for one caller: five delays, a time of day typed as HH:MM, and cancel. It draws in
/// the popup layer, so no inline ad covers it. The hint under the selection's controls says that the
/// next tap on a caller chooses when it rings.
/// </summary>
public static class RingLaterPopup
{
    public const string Name = "ringLaterPopup";
    private const float CardWidth = 300;

    private static readonly (string Key, int Seconds)[] Delays =
    [
        ("ring_in_10s", 10), ("ring_in_30s", 30), ("ring_in_1m", 60), ("ring_in_5m", 300), ("ring_in_15m", 900),
    ];

    public static RingLaterChooser Build(Scene scene, SceneObject screen)
    {
        var chooser = screen.AddComponent<RingLaterChooser>();
        scene.Runtime.Services.Register(chooser);

        // While the user picks, the hint takes the title's place beside Back: between the controls and
        // the cards there is no room, and over them it would hide the callers to pick from.
        var hint = scene.CreateObject("ringLaterHint", screen, active: false);
        hint.Rect.Box(88, 12, 262, 34);
        var cover = hint.AddComponent<Image>();
        cover.Color = Theme.Background;
        cover.BlocksTouches = false;
        var hintText = TranslatedText.Label(scene, hint, "Text", "pick_caller_to_ring", Theme.SmallSize, Theme.Highlight, bold: true);
        hintText.Owner.Rect.Stretch();
        chooser.pickHint = hint;

        var canvas = screen.Parent ?? screen;
        var popup = Ui.Panel(scene, canvas, Name, Theme.Dim, active: false);
        popup.SortOrder = DrawLayer.Popups;
        var card = scene.CreateObject("card", popup);
        card.Rect.Place(Anchor.Center, CardWidth, 404);
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Theme.Surface;
        cardImage.CornerRadius = 18;

        var title = TranslatedText.Label(scene, card, "title", "ring_me_in", Theme.BodySize + 1, Theme.TextSecondary, bold: true);
        title.Owner.Rect.Box(16, 12, CardWidth - 32, 24);
        var name = Ui.Label(scene, card, "callerName", string.Empty, Theme.HeadingSize, Theme.TextPrimary, bold: true);
        name.Owner.Rect.Box(16, 38, CardWidth - 32, 32);
        chooser.popupCallerName = name;

        for (var i = 0; i < Delays.Length; i++)
        {
            var (key, seconds) = Delays[i];
            var button = TranslatedText.Button(scene, card, $"in{seconds}", key, Theme.Accent, Theme.SmallSize + 1);
            var column = i % 3;
            var row = i / 3;
            button.Owner.Rect.Box(16 + column * 92, 80 + row * 48, 84, 40);
            button.onClick.AddListener(() => chooser.RingIn(seconds));
        }

        var atLabel = TranslatedText.Label(scene, card, "atLabel", "ring_at_time", Theme.SmallSize, Theme.TextSecondary);
        atLabel.Owner.Rect.Box(16, 180, CardWidth - 32, 20);
        var field = TextFieldBox.Build(scene, card, "timeField", new RectF(16, 204, 170, 38), "18:30");
        field.maxLength = 5;
        chooser.timeField = field;
        field.submitted += _ => chooser.RingAtTypedTime();
        var set = TranslatedText.Button(scene, card, "setTime", "set_time", Theme.Accent, Theme.SmallSize + 1);
        set.Owner.Rect.Box(194, 204, 90, 38);
        set.onClick.AddListener(chooser.RingAtTypedTime);

        var error = TranslatedText.Label(scene, card, "timeError", "time_invalid", Theme.SmallSize - 1, Theme.Highlight);
        error.Owner.Rect.Box(16, 246, CardWidth - 32, 34);
        error.Owner.SetActive(false);
        chooser.timeError = error;

        var voice = TranslatedText.Button(scene, card, "voiceToggle", "voice_call_toggle", Theme.BackgroundLight, Theme.SmallSize + 1);
        voice.Owner.Rect.Box(16, 290, CardWidth - 32, 40);
        voice.onClick.AddListener(chooser.ToggleVoiceCall);
        chooser.voiceToggle = voice.Owner.GetComponent<Image>();

        var cancel = TranslatedText.Button(scene, card, "cancelButton", "confirm_cancel", Theme.BackgroundLight);
        cancel.Owner.Rect.Box(16, 340, CardWidth - 32, 46);
        cancel.onClick.AddListener(chooser.CloseChoice);

        chooser.popup = popup;
        popup.AddComponent<DismissablePopup>().onDismiss = chooser.CloseChoice;
        return chooser;
    }
}
