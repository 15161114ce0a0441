using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.Recording;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The recorder's screen parts: the record control (a red dot on a translucent disc, above the mute
/// control), the "REC 00:12" badge under the call timer, where the self-view never sits, and the
/// notice after a recording, above the screens and inline ads.
/// </summary>
public static class RecordingView
{
    public const string ControlName = "recordButton";
    public const string BadgeName = "recordingBadge";
    public const string NoticeName = "recordingNotice";

    private const float ControlSize = 48;
    private const float RestTop = 326;

    /// <summary>Under the conversation's CC and Say switches down the left edge.</summary>
    private const float HighestTop = 156;

    private const float BadgeWidth = 104;
    private const float BadgeHeight = 26;
    private static readonly System.Numerics.Vector2 BadgeRest = new(70, 337);
    private static readonly System.Numerics.Vector2 BadgeDocked = new(140, 60);

    /// <summary>Builds the recorder on the call's panel; answers the record control, which fades with the other controls.</summary>
    public static SceneObject Build(Scene scene, SceneObject callPanel, SceneObject canvas)
    {
        var recorder = scene.CreateObject("CallRecorder").AddComponent<CallRecorder>();

        var control = scene.CreateObject(ControlName, callPanel);
        // Left, above the conversation's cue and caption boxes (from y 382), which would hide it.
        control.Rect.Box(40 - ControlSize / 2, RestTop, ControlSize, ControlSize);
        var disc = control.AddComponent<Image>();
        disc.Color = new Color(1, 1, 1, 0.18f);
        disc.CornerRadius = ControlSize / 2;
        control.AddComponent<Button>().onClick.AddListener(recorder.Record);
        var dot = scene.CreateObject("dot", control);
        dot.Rect.Place(Anchor.Center, 20, 20);
        var dotImage = dot.AddComponent<Image>();
        dotImage.Color = Theme.Decline;
        dotImage.CornerRadius = 10;
        dotImage.BlocksTouches = false;

        var badge = scene.CreateObject(BadgeName, callPanel);
        // Beside the record control: under the timer stand the conversation's CC and Say toggles.
        badge.Rect.Box(BadgeRest.X, BadgeRest.Y, BadgeWidth, BadgeHeight);
        var pill = badge.AddComponent<Image>();
        pill.Color = Theme.Decline;
        pill.CornerRadius = 13;
        pill.BlocksTouches = false;
        var badgeText = Ui.Label(scene, badge, "text", "REC 00:00", Theme.SmallSize, Theme.TextPrimary, bold: true);
        badgeText.Owner.Rect.Stretch();
        badge.SetActive(false);
        recorder.badge = badge;
        recorder.badgeText = badgeText;
        recorder.notice = BuildNotice(scene, canvas);

        // Above the call's docked controls when an ad at the bottom edge moves them up; never up into the conversation's switches.
        var dock = control.AddComponent<InlineAdDock>();
        dock.docked.Add(control);
        dock.restBottom = RestTop + ControlSize;
        dock.reserve = RoundCallControl.DockedRoom;
        dock.maxLift = RestTop - HighestTop;

        // Once the controls move up the conversation's boxes take the room beside the record control: the badge goes up into the top shade, right of the timer.
        dock.laidOut = lift =>
        {
            var at = lift > 0 ? BadgeDocked : BadgeRest;
            badge.Rect.Box(at.X, at.Y, BadgeWidth, BadgeHeight);
        };
        return control;
    }

    private static RecordingNotice BuildNotice(Scene scene, SceneObject canvas)
    {
        var root = Ui.Panel(scene, canvas, NoticeName, Theme.Dim);
        // Above the call-ended screen (a popup too), which shows while the notice comes up.
        root.SortOrder = DrawLayer.Popups + 1;
        var card = scene.CreateObject("card", root);
        card.Rect.Place(Anchor.Center, 320, 220);
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Theme.Surface;
        cardImage.CornerRadius = 18;

        var notice = root.AddComponent<RecordingNotice>();
        var message = Ui.Label(scene, root, "message", string.Empty, Theme.BodySize, Theme.TextPrimary);
        message.Owner.Rect.Place(Anchor.Center, 280, 90, dy: -50);
        notice.message = message;

        var open = TranslatedText.Button(scene, root, "openFolderButton", "recording_open_folder", Theme.Accent, Theme.SmallSize + 2);
        open.Owner.Rect.Place(Anchor.Center, 136, 44, dx: -72, dy: 20);
        open.onClick.AddListener(notice.OpenFolder);
        notice.openFolderButton = open.Owner;

        var delete = TranslatedText.Button(scene, root, "deleteButton", "recording_delete", Theme.Decline, Theme.SmallSize + 2);
        delete.Owner.Rect.Place(Anchor.Center, 136, 44, dx: 72, dy: 20);
        delete.onClick.AddListener(notice.Delete);
        notice.deleteButton = delete.Owner;

        var close = TranslatedText.Button(scene, root, "closeButton", "ok", Theme.BackgroundLight);
        close.Owner.Rect.Place(Anchor.Center, 136, 44, dy: 76);
        close.onClick.AddListener(notice.Close);
        root.SetActive(false);
        return notice;
    }
}
