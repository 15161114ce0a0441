using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;
using Lumo;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The views of the four native ad placements, built into the slots the screens left for them. Each
/// placement holds the content panel (child 0) and the loading view (child 1); the content panel holds,
/// by position, the card's background, icon, AdChoices logo, headline, advertiser, body, the "Ad" badge
/// and the call-to-action button with its text, where the native ad pipeline looks for them.
/// </summary>
public static class NativePlacements
{
    /// <summary>Below this height a placement is one row: no room for the body text.</summary>
    private const float RowHeightLimit = 100;

    private const float Pad = 10;
    private const float AdChoicesSize = 16;
    private const float BadgeWidth = 22;
    private const float BadgeHeight = 14;

    public static void Build(Scene scene, NativeManager natives)
    {
        foreach (var slot in new[] { natives._nativeLoading, natives._nativeMainMenu, natives._nativeSellect, natives._nativeGameLoading })
        {
            if (slot.IsAlive())
            {
                BuildPlacement(scene, slot);
            }
        }
    }

    private static void BuildPlacement(Scene scene, SceneObject slot)
    {
        var size = slot.Rect.WorldRect;
        var layout = size.Height < RowHeightLimit ? Layout.Row(size.Width, size.Height) : Layout.Card(size.Width, size.Height);

        var content = scene.CreateObject("content", slot, active: false);
        content.Rect.Stretch();
        BuildLoadingView(scene, slot);

        var background = scene.CreateObject("adBG", content);
        background.Rect.Stretch();
        var card = background.AddComponent<RawImage>();
        card.Color = Theme.Surface;
        card.CornerRadius = 14;

        var icon = RawView(scene, content, "adIcon", layout.Icon);
        icon.CornerRadius = 10;
        var adChoices = RawView(scene, content, "adChoices", new Box(size.Width - AdChoicesSize - 4, 4, AdChoicesSize, AdChoicesSize));
        var headline = Text(scene, content, "headLine", layout.Headline, layout.HeadlineSize, Theme.TextPrimary, bold: true);
        var advertiser = Text(scene, content, "advertiser", layout.Advertiser, layout.DetailSize, Theme.TextSecondary);
        var body = Text(scene, content, "body", layout.Body ?? default, layout.DetailSize, Theme.TextSecondary);
        body.Owner.SetActive(layout.Body is not null);

        // Position 6: the mark every native ad carries, beside the advertiser's name.
        var badge = AdParts.Badge(content, "AdBadge", BadgeWidth, BadgeHeight);
        badge.Rect.Box(layout.Badge.X, layout.Badge.Y, BadgeWidth, BadgeHeight);

        var button = scene.CreateObject("callToActionButton", content);
        button.Rect.Box(layout.CallToAction.X, layout.CallToAction.Y, layout.CallToAction.Width, layout.CallToAction.Height);
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Color = Theme.Accent;
        buttonImage.CornerRadius = 10;
        buttonImage.BlocksTouches = false;
        var callToAction = Text(scene, button, "callToAction", default, layout.CallToActionSize, Theme.TextPrimary, bold: true);
        callToAction.Owner.Rect.Stretch();
        callToAction.Alignment = TextAlignment.Center;

        // The direct network's ads carry no price or store; the views are there for the ones that do.
        var price = Text(scene, background, "price", new Box(size.Width - 120, size.Height - 18, 50, 14), 10, Theme.TextSecondary);
        var store = Text(scene, background, "store", new Box(size.Width - 66, size.Height - 18, 56, 14), 10, Theme.TextSecondary);

        var view = slot.AddComponent<AdNativeObject>();
        view.adIcon = icon;
        view.adChoice = adChoices;
        view.adBG = card;
        view.callToAction = callToAction;
        view.advertiser = advertiser;
        view.headLine = headline;
        view.body = body;
        view.price = price;
        view.store = store;
    }

    /// <summary>What the placement shows until an ad is bound to it.</summary>
    private static void BuildLoadingView(Scene scene, SceneObject slot)
    {
        var loading = scene.CreateObject("loading", slot);
        loading.Rect.Stretch();
        var panel = loading.AddComponent<Image>();
        panel.Color = Theme.BackgroundLight;
        panel.CornerRadius = 14;
        panel.BlocksTouches = false;
        var label = TranslatedText.Label(scene, loading, "Text", "ad_loading", Theme.SmallSize, Theme.TextSecondary);
        label.Owner.Rect.Stretch();
    }

    private static RawImage RawView(Scene scene, SceneObject parent, string name, Box box)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Rect.Box(box.X, box.Y, box.Width, box.Height);
        var image = obj.AddComponent<RawImage>();
        image.BlocksTouches = false;
        return image;
    }

    private static TextLabel Text(Scene scene, SceneObject parent, string name, Box box, float fontSize, Color color, bool bold = false)
    {
        var label = Ui.Label(scene, parent, name, string.Empty, fontSize, color, bold);
        label.Owner.Rect.Box(box.X, box.Y, box.Width, box.Height);
        label.Alignment = TextAlignment.TopLeft;
        label.RichText = false;

        // A click on the ad's text reaches the card behind it, unless the network made the text a control.
        label.BlocksTouches = false;
        return label;
    }

    private readonly record struct Box(float X, float Y, float Width, float Height);

    /// <summary>Where each view of a placement goes, for a slot of a given size.</summary>
    private sealed record Layout(
        Box Icon,
        Box Headline,
        float HeadlineSize,
        Box Badge,
        Box Advertiser,
        Box? Body,
        float DetailSize,
        Box CallToAction,
        float CallToActionSize)
    {
        /// <summary>A slim row: icon, a headline of up to two lines over the badge and advertiser, the call to action on the right.</summary>
        public static Layout Row(float width, float height)
        {
            var icon = Math.Min(height - 16, 48);
            var ctaWidth = 76f;
            var ctaHeight = Math.Min(30, height - 16);
            var ctaLeft = width - AdChoicesSize - 8 - ctaWidth;
            var textLeft = 8 + icon + 10;
            var textWidth = ctaLeft - 8 - textLeft;
            var detailTop = height - BadgeHeight - 3;
            return new Layout(
                new Box(8, (height - icon) / 2, icon, icon),
                new Box(textLeft, 4, textWidth, detailTop - 6),
                12,
                new Box(textLeft, detailTop, BadgeWidth, BadgeHeight),
                new Box(textLeft + BadgeWidth + 6, detailTop - 1, textWidth - BadgeWidth - 6, 16),
                Body: null,
                10.5f,
                new Box(ctaLeft, (height - ctaHeight) / 2, ctaWidth, ctaHeight),
                12.5f);
        }

        /// <summary>A card: icon and headline, badge and advertiser, the body, and a wide call to action along the bottom.</summary>
        public static Layout Card(float width, float height)
        {
            var large = height >= 200;
            var icon = large ? 60f : 48f;
            var ctaHeight = large ? 44f : 34f;
            var textLeft = Pad + icon + 10;
            var textWidth = width - textLeft - Pad - AdChoicesSize;
            var bodyTop = Pad + icon + 8;
            var bodyHeight = height - bodyTop - ctaHeight - Pad - 6;
            return new Layout(
                new Box(Pad, Pad, icon, icon),
                new Box(textLeft, Pad + 2, textWidth, 22),
                16,
                new Box(textLeft, Pad + 29, BadgeWidth, BadgeHeight),
                new Box(textLeft + BadgeWidth + 6, Pad + 28, textWidth - BadgeWidth - 6, 16),
                bodyHeight >= 14 ? new Box(Pad, bodyTop, width - 2 * Pad, bodyHeight) : null,
                large ? 14 : 12,
                new Box(Pad, height - ctaHeight - Pad, width - 2 * Pad, ctaHeight),
                15);
        }
    }
}
