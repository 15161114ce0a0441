using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.Conversation;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The conversation in the start scene: its behaviour, and over the call's screens the caption and
/// cue strip with their two switches. Everything sits between the caller's name and the call's
/// controls, so it never covers what the user presses.
/// </summary>
public static class ConversationScreen
{
    public const string Name = "conversation";
    public const float CueTop = 382;
    public const float CaptionTop = 420;
    private const float CueHeight = 32;
    private const float CaptionHeight = 56;
    private const float BoxLeft = 20;
    private const float BoxRight = 340;
    private const float DockedLeft = 72;
    private const float DockedRight = 244;
    private const float HighestCueTop = 124;

    /// <summary>Between the caption box and the call's controls under it.</summary>
    private const float OverControls = 2;

    /// <summary>A collapsed banner a little taller than the standard one moves the boxes a few units; they narrow only once they rise beside the left column's controls.</summary>
    private const float LiftBeforeNarrowing = 16;

    public static CallerConversation Build(Scene scene, SceneObject canvas)
    {
        var talk = scene.CreateObject("CallerConversation");
        var conversation = talk.AddComponent<CallerConversation>();
        var voice = talk.AddComponent<ConversationVoice>();
        voice.conversation = conversation;
        voice.source = talk.AddComponent<FauxCall.Engine.Media.AudioSource>();
        talk.AddComponent<ListeningLook>().conversation = conversation;
        var strip = scene.CreateObject(Name, canvas, active: false);
        strip.Rect.Stretch();
        // On the conversation's object, which stays active: the strip it shows and hides does not.
        var captions = talk.AddComponent<ConversationCaptions>();
        captions.conversation = conversation;
        captions.strip = strip;

        (captions.cueBox, captions.cue) = Box(scene, strip, "cue", CueTop, CueHeight, Theme.Highlight, Theme.Background.WithAlpha(0.8f));
        (captions.captionBox, captions.caption) = Box(scene, strip, "caption", CaptionTop, CaptionHeight, Theme.TextPrimary, Theme.Dim);

        // Down the left edge under the caller's name and timer: clear of the self-view and of a voice call's photo.
        captions.captionsToggle = Toggle(scene, strip, "captionsToggle", "captions_toggle", 92, captions.ToggleCaptions);
        captions.cueToggle = Toggle(scene, strip, "cueToggle", "cue_toggle", 124, captions.ToggleCue);

        // Above the call's docked controls when an ad at the bottom edge moves them up, and then narrowed: right
        // of the switches and the record control, left of the self-view, which keeps to the right then.
        var dock = strip.AddComponent<InlineAdDock>();
        var cueBox = captions.cueBox;
        var captionBox = captions.captionBox;
        dock.docked.AddRange([cueBox, captionBox]);
        dock.restBottom = CaptionTop + CaptionHeight;
        // Just over the controls, as at rest: they move together once the controls move.
        dock.reserve = RoundCallControl.DockedRoom - InlineAdDock.Gap + OverControls;
        dock.maxLift = CueTop - HighestCueTop;
        dock.laidOut = lift =>
        {
            var narrow = lift > LiftBeforeNarrowing;
            Narrow(cueBox, narrow ? DockedLeft : BoxLeft, narrow ? DockedRight : BoxRight);
            Narrow(captionBox, narrow ? DockedLeft : BoxLeft, narrow ? DockedRight : BoxRight);
        };
        return conversation;
    }

    private static (SceneObject Box, TextLabel Label) Box(Scene scene, SceneObject strip, string name, float top, float height, Color text, Color background)
    {
        var box = scene.CreateObject(name, strip);
        box.Rect.Box(BoxLeft, top, BoxRight - BoxLeft, height);
        var image = box.AddComponent<Image>();
        image.Color = background;
        image.CornerRadius = 10;
        image.BlocksTouches = false;
        var label = Ui.Label(scene, box, "Text", string.Empty, Theme.SmallSize + 1, text, bold: name == "cue");
        label.Owner.Rect.Stretch(10, 2, 10, 2);
        return (box, label);
    }

    /// <summary>Sets a box's left and right edges, leaving its height and the dock's place for it.</summary>
    private static void Narrow(SceneObject box, float left, float right)
    {
        box.Rect.OffsetMin = box.Rect.OffsetMin with { X = left };
        box.Rect.OffsetMax = box.Rect.OffsetMax with { X = right };
    }

    private static Image Toggle(Scene scene, SceneObject strip, string name, string captionKey, float top, Action onClick)
    {
        var button = TranslatedText.Button(scene, strip, name, captionKey, Theme.AccentDark, Theme.SmallSize - 1);
        button.Owner.Rect.Box(14, top, 52, 26);
        button.onClick.AddListener(onClick);
        return button.Owner.GetComponent<Image>()!;
    }
}
