using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The language popup: one button per language, in <see cref="LanguageName"/> order, and an OK control.
/// It is the language manager's own object; it closes itself at start once a language is stored.
/// </summary>
public static class LanguagePopup
{
    public const string Name = LibraryPopups.Language;

    private static readonly string[] ButtonKeys = ["language_en", "language_po", "language_hi", "language_sp"];

    public static LanguageManager Build(Scene scene, SceneObject root)
    {
        var popup = Ui.Panel(scene, root, Name, Theme.Dim);

        var card = scene.CreateObject("Panel", popup);
        // In the top part of the screen: the MREC and the expanded banner cover the bottom, and both sit above the app.
        card.Rect.Place(Anchor.Top, 300, 330, dy: 8);
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Theme.Surface;
        cardImage.CornerRadius = 18;

        TranslatedText.Label(scene, card, "Title", "choose_language", Theme.HeadingSize, Theme.TextPrimary, bold: true)
            .Owner.Rect.Place(Anchor.Top, 280, 40, dy: 18);

        var selected = Ui.Picture("ui/lan_selected.png");
        var normal = Ui.Picture("ui/lan_normal.png");
        var buttons = scene.CreateObject("Buttons", card);
        buttons.Rect.Place(Anchor.Top, 240, 4 * 48, dy: 64);
        for (var i = 0; i < ButtonKeys.Length; i++)
        {
            var language = (LanguageName)i;
            var button = TranslatedText.Button(scene, buttons, language.ToString(), ButtonKeys[i], Color.White);
            button.Owner.Rect.Box(0, i * 48, 240, 40);
            button.GetComponent<Image>()!.Picture = normal;
            button.Owner.Find("Text")!.GetComponent<TextLabel>()!.Color = Color.Black;
        }

        var ok = TranslatedText.Button(scene, card, "OK", "ok", Theme.Accent);
        ok.Owner.Rect.Place(Anchor.Bottom, 160, 40, dy: -14);

        var manager = popup.AddComponent<LanguageManager>();
        manager._languageBtnManager = buttons;
        manager._selectedLan = selected;
        manager._normalLan = normal;
        ok.onClick.AddListener(manager.ClosePopUp);
        return manager;
    }
}
