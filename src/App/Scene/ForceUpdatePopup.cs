using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The forced-update popup over a dark backdrop: "Update" opens the store page, "Not now" closes the
/// popup. When the remote rule forces the update, the library root adds quitting to "Not now" and to
/// the backdrop. It draws above the app's own popups and screens, so no screen ever hides it.
/// </summary>
public static class ForceUpdatePopup
{
    public const string Name = LibraryPopups.ForceUpdate;

    public static SceneObject Build(Scene scene, SceneObject root, Lumo3rdLib library)
    {
        var popup = scene.CreateObject(Name, root, active: false);
        popup.Rect.Stretch();
        popup.SortOrder = DrawLayer.LibraryPopups;

        var backdrop = scene.CreateObject("Backdrop", popup);
        backdrop.Rect.Stretch();
        backdrop.AddComponent<Image>().Color = new Color(0, 0, 0, 0.8f);
        var backdropButton = backdrop.AddComponent<Button>();

        var card = scene.CreateObject("Panel", popup);
        card.Rect.Place(Anchor.Center, 310, 290);
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Theme.Surface;
        cardImage.CornerRadius = 18;

        TranslatedText.Label(scene, card, "Title", "update_title", Theme.HeadingSize, Theme.TextPrimary, bold: true)
            .Owner.Rect.Place(Anchor.Top, 290, 40, dy: 20);
        TranslatedText.Label(scene, card, "Message", "update_message", Theme.BodySize, Theme.TextSecondary)
            .Owner.Rect.Place(Anchor.Top, 270, 90, dy: 66);

        var update = TranslatedText.Button(scene, card, "Update", "update_now", Theme.Accent);
        update.Owner.Rect.Place(Anchor.Top, 220, 46, dy: 170);
        update.onClick.AddListener(() =>
        {
            // As on the rating popup: where nothing can open the store, the user is told.
            if (!library.OpenStorePage())
            {
                RunServices.Find<ConfirmPopup>()?.Tell("store_unavailable");
            }
        });

        var notNow = TranslatedText.Button(scene, card, "NotNow", "update_later", Theme.BackgroundLight, Theme.SmallSize);
        notNow.Owner.Rect.Place(Anchor.Top, 160, 34, dy: 230);
        notNow.onClick.AddListener(() => popup.SetActive(false));

        library._popupForceUpdate = popup;
        library._forceUpdateBlackPanel = backdropButton;
        library._forceUpdateNo = notNow;
        return popup;
    }
}
