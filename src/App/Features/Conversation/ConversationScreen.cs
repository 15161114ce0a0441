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

        (captions.cueBox, captions.cue) = Box(scene, strip, "cue", CueTop, 32, Theme.Highlight, Theme.Background.WithAlpha(0.8f));
        (captions.captionBox, captions.caption) = Box(scene, strip, "caption", CaptionTop, 56, Theme.TextPrimary, Theme.Dim);

        // Down the left edge under the caller's name and timer: clear of the self-view and of a voice call's photo.
        captions.captionsToggle = Toggle(scene, strip, "captionsToggle", "captions_toggle", 92, captions.ToggleCaptions);
        captions.cueToggle = Toggle(scene, strip, "cueToggle", "cue_toggle", 124, captions.ToggleCue);
        return conversation;
    }

    private static (SceneObject Box, TextLabel Label) Box(Scene scene, SceneObject strip, string name, float top, float height, Color text, Color background)
    {
        var box = scene.CreateObject(name, strip);
        box.Rect.Box(20, top, 320, height);
        var image = box.AddComponent<Image>();
        image.Color = background;
        image.CornerRadius = 10;
        image.BlocksTouches = false;
        var label = Ui.Label(scene, box, "Text", string.Empty, Theme.SmallSize + 1, text, bold: name == "cue");
        label.Owner.Rect.Stretch(10, 2, 10, 2);
        return (box, label);
    }

    private static Image Toggle(Scene scene, SceneObject strip, string name, string captionKey, float top, Action onClick)
    {
        var button = TranslatedText.Button(scene, strip, name, captionKey, Theme.AccentDark, Theme.SmallSize - 1);
        button.Owner.Rect.Box(14, top, 52, 26);
        button.onClick.AddListener(onClick);
        return button.Owner.GetComponent<Image>()!;
    }
}
