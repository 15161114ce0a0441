using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.Platform.HouseAds;

/// <summary>
/// An ad's icon: the picture from the catalog, or, when the file is missing, a square in the ad's
/// accent colour with the advertiser's initial (a child named "Initial").
/// </summary>
public static class HouseAdIcon
{
    /// <summary>
    /// Creates a square icon object of <paramref name="size"/> canvas units under <paramref name="parent"/>
    /// showing <paramref name="ad"/>'s icon; the caller places it (its rectangle is sized, at the top left).
    /// </summary>
    public static SceneObject Create(SceneObject parent, string name, HouseAd ad, HouseAdCatalog catalog, float size, float cornerRadius = 8)
    {
        var image = AdParts.Panel(parent, name, ad.Accent, cornerRadius);
        image.BlocksTouches = false;
        image.PreserveAspect = true;
        image.Owner.Rect.Box(0, 0, size, size);
        var initial = AdParts.Label(image.Owner, "Initial", ad.Initial, Math.Max(10, size * 0.55f), Color.White, bold: true);
        initial.Owner.Rect.Stretch();
        Apply(image.Owner, ad, catalog);
        return image.Owner;
    }

    /// <summary>Shows another ad's icon on an object made by <see cref="Create"/>.</summary>
    public static void Apply(SceneObject icon, HouseAd ad, HouseAdCatalog catalog)
    {
        var image = icon.GetComponent<Image>() ?? throw new ArgumentException($"{icon.Path} is not an ad icon.", nameof(icon));
        var picture = catalog.IconFor(ad);
        image.Picture = picture;
        image.Color = picture is null ? ad.Accent : Color.White;
        if (icon.Find("Initial") is { } initialObject && initialObject.GetComponent<TextLabel>() is { } initial)
        {
            initial.Text = ad.Initial;
            initialObject.SetActive(picture is null);
        }
    }

    /// <summary>Places an icon made by <see cref="Create"/> at (x, y) from its parent's top left, as a square of <paramref name="size"/>.</summary>
    public static void Place(SceneObject icon, float x, float y, float size)
    {
        icon.Rect.Box(x, y, size, size);
        if (icon.Find("Initial")?.GetComponent<TextLabel>() is { } initial)
        {
            initial.FontSize = Math.Max(10, size * 0.55f);
        }
    }
}
