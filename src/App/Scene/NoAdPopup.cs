using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The popup that tells the user no ad is available right now: a message over a dim backdrop and an
/// "OK" control that closes it. The mediation manager only makes it visible; it closes itself.
/// </summary>
public static class NoAdPopup
{
    public const string Name = LibraryPopups.NoAd;

    public static SceneObject Build(Scene scene, SceneObject root)
    {
        var popup = Ui.Panel(scene, root, Name, Theme.Dim, active: false);

        var card = scene.CreateObject("Panel", popup);
        card.Rect.Place(Anchor.Center, 300, 190);
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Theme.Surface;
        cardImage.CornerRadius = 18;

        TranslatedText.Label(scene, card, "Message", "reward_not_ready", Theme.BodySize, Theme.TextPrimary)
            .Owner.Rect.Place(Anchor.Top, 260, 90, dy: 22);

        var ok = TranslatedText.Button(scene, card, "Ok", "ok", Theme.Accent);
        ok.Owner.Rect.Place(Anchor.Top, 160, 46, dy: 124);
        ok.onClick.AddListener(() => popup.SetActive(false));
        return popup;
    }
}
