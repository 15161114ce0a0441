using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The rating popup: five stars (each star's first child is its lit image), a submit control, and a
/// "no thanks" control that appears after a delay. A rating of four or five opens the store page.
/// It draws above the app's own popups and screens (an ended call, the history), so none hides it.
/// </summary>
public static class RatePopup
{
    public const string Name = LibraryPopups.Rate;
    public const float NoThanksDelaySeconds = 3f;
    private const float StarSize = 44;
    private const float StarGap = 8;
    private static readonly Color StarOff = Color.FromHex("#475569");

    public static SceneObject Build(Scene scene, SceneObject root, Lumo3rdLib library)
    {
        var popup = Ui.Panel(scene, root, Name, Theme.Dim, active: false);
        popup.SortOrder = DrawLayer.LibraryPopups;

        var card = scene.CreateObject("Panel", popup);
        // In the top part of the screen, clear of the MREC and the expanded banner along the bottom.
        card.Rect.Place(Anchor.Top, 310, 300, dy: 40);
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Theme.Surface;
        cardImage.CornerRadius = 18;

        TranslatedText.Label(scene, card, "Title", "rate_title", Theme.HeadingSize, Theme.TextPrimary, bold: true)
            .Owner.Rect.Place(Anchor.Top, 290, 40, dy: 20);
        TranslatedText.Label(scene, card, "Message", "rate_message", Theme.BodySize, Theme.TextSecondary)
            .Owner.Rect.Place(Anchor.Top, 290, 30, dy: 64);

        var rate = popup.AddComponent<RateController>();
        var stars = scene.CreateObject("Stars", card);
        stars.Rect.Place(Anchor.Top, 5 * StarSize + 4 * StarGap, StarSize, dy: 112);
        var picture = Ui.Picture("ui/star.png");
        for (var i = 0; i < 5; i++)
        {
            var star = scene.CreateObject($"Star{i + 1}", stars);
            star.Rect.Box(i * (StarSize + StarGap), 0, StarSize, StarSize);
            var dim = star.AddComponent<Image>();
            dim.Picture = picture;
            dim.Color = StarOff;
            star.AddComponent<Button>().onClick.AddListener(() => rate.ClickChoose(star));

            var lit = scene.CreateObject("Lit", star);
            lit.Rect.Stretch();
            var litImage = lit.AddComponent<Image>();
            litImage.Picture = picture;
            litImage.Color = Theme.Highlight;
            litImage.BlocksTouches = false;
        }

        var submit = TranslatedText.Button(scene, card, "Submit", "rate_submit", Theme.Accent);
        submit.Owner.Rect.Place(Anchor.Top, 200, 46, dy: 186);
        submit.onClick.AddListener(rate.submitRate);
        submit.onClick.AddListener(() =>
        {
            // Where nothing can open the store, the user is told rather than left wondering.
            if (rate._starRate > 3 && !library.OpenStorePage())
            {
                RunServices.Find<ConfirmPopup>()?.Tell("store_unavailable");
            }
        });
        submit.onClick.AddListener(() => library.ShowPopUpRate(false));

        var noThanks = TranslatedText.Button(scene, card, "NoThanks", "rate_no_thanks", Theme.BackgroundLight, Theme.SmallSize);
        noThanks.Owner.Rect.Place(Anchor.Top, 160, 34, dy: 248);
        noThanks.Owner.SetActive(false);
        noThanks.onClick.AddListener(() => library.ShowPopUpRate(false));

        rate._delayTimeShowNoButton = NoThanksDelaySeconds;
        rate._noThankButton = noThanks.Owner;
        rate._starManTrans = stars;
        return popup;
    }
}
