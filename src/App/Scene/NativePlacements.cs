using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;
using Lumo;

namespace FauxCall.App.Screens;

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
        var width = size.Width;
        var height = size.Height;
        var row = height < RowHeightLimit;

        var content = scene.CreateObject("content", slot, active: false);
        content.Rect.Stretch();
        BuildLoadingView(scene, slot);

        var background = content.Scene.CreateObject("adBG", content);
        background.Rect.Stretch();
        var card = background.AddComponent<RawImage>();
        card.Color = Theme.Surface;
        card.CornerRadius = 14;

        var iconSize = row ? Math.Min(height - 2 * Pad, 56) : height >= 200 ? 60 : 48;
        var iconTop = row ? (height - iconSize) / 2 : Pad;
        var icon = RawView(scene, content, "adIcon", Pad, iconTop, iconSize, iconSize);
        icon.CornerRadius = 10;

        var adChoices = RawView(scene, content, "adChoices", width - AdChoicesSize - 4, 4, AdChoicesSize, AdChoicesSize);

        var textLeft = Pad + iconSize + 10;
        var ctaWidth = row ? 84 : width - 2 * Pad;
        var ctaHeight = row ? Math.Min(34, height - 2 * Pad) : height >= 200 ? 44 : 34;
        // In a row the call to action keeps clear of the AdChoices logo in the top-right corner.
        var ctaRight = row ? width - AdChoicesSize - 8 : width - Pad;
        var textRight = row ? ctaRight - ctaWidth - Pad : width - Pad - AdChoicesSize;
        var headlineTop = row ? Math.Max(6, height / 2 - 22) : Pad + 2;
        var headline = Text(scene, content, "headLine", textLeft, headlineTop, textRight - textLeft, 22, row ? 14 : 16, Theme.TextPrimary, bold: true);

        var detailTop = headlineTop + (row ? 22 : 26);
        var advertiser = Text(scene, content, "advertiser", textLeft + BadgeWidth + 6, detailTop, textRight - textLeft - BadgeWidth - 6, 16, 11.5f, Theme.TextSecondary);

        var bodyTop = row ? 0 : iconTop + iconSize + 8;
        var bodyHeight = row ? 0 : height - bodyTop - ctaHeight - Pad - 6;
        var body = Text(scene, content, "body", Pad, bodyTop, width - 2 * Pad, bodyHeight, height >= 200 ? 14 : 12, Theme.TextSecondary);
        body.Owner.SetActive(!row && bodyHeight >= 14);

        // Position 6: the mark every native ad carries, beside the advertiser's name.
        var badge = AdParts.Badge(content, "AdBadge", BadgeWidth, BadgeHeight);
        badge.Rect.Box(textLeft, detailTop + 1, BadgeWidth, BadgeHeight);

        var ctaLeft = ctaRight - ctaWidth;
        var ctaTop = row ? (height - ctaHeight) / 2 : height - ctaHeight - Pad;
        var button = scene.CreateObject("callToActionButton", content);
        button.Rect.Box(ctaLeft, ctaTop, ctaWidth, ctaHeight);
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Color = Theme.Accent;
        buttonImage.CornerRadius = 10;
        buttonImage.BlocksTouches = false;
        var callToAction = Text(scene, button, "callToAction", 0, 0, ctaWidth, ctaHeight, row ? 13 : 15, Theme.TextPrimary, bold: true);
        callToAction.Owner.Rect.Stretch();
        callToAction.Alignment = TextAlignment.Center;

        // The direct network's ads carry no price or store; the views are there for the ones that do.
        var price = Text(scene, background, "price", width - 120, height - 18, 50, 14, 10, Theme.TextSecondary);
        var store = Text(scene, background, "store", width - 66, height - 18, 56, 14, 10, Theme.TextSecondary);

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
        var label = Ui.Label(scene, loading, "Text", "Ad loading…", Theme.SmallSize, Theme.TextSecondary);
        label.Owner.Rect.Stretch();
    }

    private static RawImage RawView(Scene scene, SceneObject parent, string name, float x, float y, float width, float height)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Rect.Box(x, y, width, height);
        var image = obj.AddComponent<RawImage>();
        image.BlocksTouches = false;
        return image;
    }

    private static TextLabel Text(Scene scene, SceneObject parent, string name, float x, float y, float width, float height, float fontSize, Color color, bool bold = false)
    {
        var label = Ui.Label(scene, parent, name, string.Empty, fontSize, color, bold);
        label.Owner.Rect.Box(x, y, width, height);
        label.Alignment = TextAlignment.TopLeft;
        label.RichText = false;
        return label;
    }
}
