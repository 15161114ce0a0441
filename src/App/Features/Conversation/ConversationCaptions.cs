using System.Globalization;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Features.Conversation;

/// <summary>
/// What the call shows of the conversation: the caption of the caller's line and, for a line that
/// waits for an answer, the cue of what to say ("Say: 'I'm on my way'"). Each can be switched off in
/// the call, and shows again when switched on; both are translated as the language changes.
/// </summary>
public sealed class ConversationCaptions : Behaviour
{
    public bool captionsOn = true;
    public bool cueOn = true;

    public CallerConversation? conversation;
    public SceneObject? strip;
    public SceneObject? captionBox;
    public TextLabel? caption;
    public SceneObject? cueBox;
    public TextLabel? cue;
    public Image? captionsToggle;
    public Image? cueToggle;

    private string _language = string.Empty;
    private int _shownLine = -1;

    public void ToggleCaptions()
    {
        captionsOn = !captionsOn;
        _shownLine = -1;
    }

    public void ToggleCue()
    {
        cueOn = !cueOn;
        _shownLine = -1;
    }

    protected override void OnFrame()
    {
        var talking = conversation is { state: not ConversationState.Idle };
        if (strip is not null && strip.ActiveSelf != talking)
        {
            strip.SetActive(talking);
        }

        if (!talking)
        {
            _shownLine = -1;
            return;
        }

        var language = LanguageManager.Exists ? LanguageManager.Instant!.CurrentLanguage.ToString() : string.Empty;
        if (_shownLine == conversation!.line && language == _language)
        {
            return;
        }

        _shownLine = conversation.line;
        _language = language;
        var line = conversation.CurrentLine;
        if (caption is not null)
        {
            caption.Text = line is null ? string.Empty : Translate(line.Say);
        }

        if (cue is not null)
        {
            cue.Text = line?.Cue is { } key ? string.Format(CultureInfo.InvariantCulture, Translate("say_cue"), Translate(key)) : string.Empty;
        }

        // An own caller's line has no words to show.
        captionBox?.SetActive(captionsOn && line is { Say.Length: > 0 });
        cueBox?.SetActive(cueOn && line?.Cue is not null);
        Light(captionsToggle, captionsOn);
        Light(cueToggle, cueOn);
    }

    private static void Light(Image? toggle, bool on)
    {
        if (toggle is not null)
        {
            toggle.Color = on ? Theme.AccentDark : Theme.BackgroundLight.WithAlpha(0.85f);
        }
    }

    private static string Translate(string key) => LanguageManager.Exists ? LanguageManager.Instant!.Translator(key) : key;
}
