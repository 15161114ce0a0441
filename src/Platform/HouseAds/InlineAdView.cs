using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.Platform.HouseAds;

/// <summary>
/// A house ad drawn in a box beside the app's content: a banner strip (320×50) or a medium rectangle
/// (300×250), placed against one of the nine points of its parent (normally runtime.Overlay). Boxes
/// lower than <see cref="BoxLayoutMinimumHeight"/> get the one-line strip layout, taller ones the
/// card layout with the body text. A tap anywhere on it opens the ad's address through
/// runtime.Application.OpenUrl and raises <see cref="Clicked"/>.
/// </summary>
/// <remarks>
/// Objects, below the root named at creation: "AdBadge", "Icon" (with "Initial" when the picture is
/// missing), "Advertiser", "Headline", "Body", "CallToAction" (a button with its "Label").
/// </remarks>
public sealed class InlineAdView
{
    /// <summary>Standard banner size in canvas units.</summary>
    public const float BannerWidth = 320, BannerHeight = 50;

    /// <summary>Standard medium rectangle (MREC) size in canvas units.</summary>
    public const float MrecWidth = 300, MrecHeight = 250;

    /// <summary>From this height on the view uses the card layout.</summary>
    public const float BoxLayoutMinimumHeight = 120;

    private readonly HouseAdCatalog _catalog;
    private readonly Image _background;
    private readonly SceneObject _icon;
    private readonly TextLabel _advertiser;
    private readonly TextLabel _headline;
    private readonly TextLabel _body;
    private readonly Button _callToAction;
    private readonly TextLabel _callToActionLabel;
    private readonly SceneObject _badge;
    private Color? _backgroundOverride;

    private InlineAdView(SceneObject root, HouseAd ad, HouseAdCatalog catalog)
    {
        Root = root;
        Ad = ad;
        _catalog = catalog;
        _background = root.AddComponent<Image>();
        root.AddComponent<Button>().onClick.AddListener(OnTapped);
        _icon = HouseAdIcon.Create(root, "Icon", ad, catalog, size: 40);
        _advertiser = AdParts.Label(root, "Advertiser", ad.Advertiser, 12, ad.Foreground, TextAlignment.Left);
        _headline = AdParts.Label(root, "Headline", ad.Headline, 14, ad.Foreground, TextAlignment.Left, bold: true);
        _body = AdParts.Label(root, "Body", ad.Body, 14, ad.Foreground, TextAlignment.TopLeft);
        _callToAction = AdParts.Button(root, "CallToAction", ad.CallToAction, ad.Accent, Color.White, 12);
        _callToAction.onClick.AddListener(OnTapped);
        _callToActionLabel = _callToAction.Owner.Find("Label")!.GetComponent<TextLabel>()!;
        _badge = AdParts.Badge(root);
    }

    /// <summary>The view's root object, a child of the parent given at creation.</summary>
    public SceneObject Root { get; }

    /// <summary>The ad shown now.</summary>
    public HouseAd Ad { get; private set; }

    /// <summary>Where the view sits on the canvas.</summary>
    public RectF Rect => Root.Rect.WorldRect;

    public bool IsVisible => Root.ActiveSelf;

    /// <summary>Raised after a tap has opened the ad's address.</summary>
    public event Action<HouseAd>? Clicked;

    /// <summary>
    /// Creates a view of <paramref name="width"/>×<paramref name="height"/> canvas units showing
    /// <paramref name="ad"/>, placed against <paramref name="anchor"/> of <paramref name="parent"/> and
    /// moved by (<paramref name="dx"/>, <paramref name="dy"/>). It starts hidden unless <paramref name="visible"/>.
    /// </summary>
    public static InlineAdView Create(
        SceneObject parent,
        string name,
        HouseAd ad,
        HouseAdCatalog catalog,
        float width,
        float height,
        Anchor anchor,
        float dx = 0,
        float dy = 0,
        bool visible = false)
    {
        var root = parent.Scene.CreateObject(name, parent, active: visible);

        // Inline ads draw under the app's popups and under every full-screen ad, wherever they sit.
        root.SortOrder = DrawLayer.InlineAds;
        var view = new InlineAdView(root, ad, catalog);
        view.Place(anchor, width, height, dx, dy);
        view.ShowAd(ad);
        return view;
    }

    /// <summary>Replaces the ad shown (a refresh).</summary>
    public void ShowAd(HouseAd ad)
    {
        Ad = ad;
        _background.Color = _backgroundOverride ?? ad.Background;
        HouseAdIcon.Apply(_icon, ad, _catalog);
        _advertiser.Text = ad.Advertiser;
        _advertiser.Color = ad.Foreground;
        _headline.Text = ad.Headline;
        _headline.Color = ad.Foreground;
        _body.Text = ad.Body;
        _body.Color = ad.Foreground;
        _callToActionLabel.Text = ad.CallToAction;
        _callToAction.GetComponent<Image>()!.Color = ad.Accent;
    }

    /// <summary>Colour behind the ad; null uses the ad's own background.</summary>
    public void SetBackgroundColor(Color? color)
    {
        _backgroundOverride = color;
        _background.Color = color ?? Ad.Background;
    }

    /// <summary>Moves and resizes the view; the layout follows the new size.</summary>
    public void Place(Anchor anchor, float width, float height, float dx = 0, float dy = 0)
    {
        Root.Rect.Place(anchor, width, height, dx, dy);
        if (height >= BoxLayoutMinimumHeight)
        {
            LayOutCard(width, height);
        }
        else
        {
            LayOutStrip(width, height);
        }
    }

    public void SetVisible(bool visible) => Root.SetActive(visible);

    /// <summary>Removes the view's objects (at the end of the frame).</summary>
    public void Destroy() => Root.Runtime.Destroy(Root);

    private void LayOutStrip(float width, float height)
    {
        var iconSize = Math.Max(1, height - 10);
        var buttonWidth = Math.Min(88, width * 0.27f);
        var textWidth = Math.Max(1, width - iconSize - buttonWidth - 22);
        HouseAdIcon.Place(_icon, 5, 5, iconSize);
        _headline.Owner.Rect.Box(iconSize + 11, 3, textWidth, height * 0.5f);
        _headline.FontSize = Math.Clamp(height * 0.28f, 10, 16);
        _advertiser.Owner.Rect.Box(iconSize + 11, height * 0.52f, textWidth, height * 0.42f);
        _advertiser.FontSize = Math.Clamp(height * 0.22f, 9, 13);
        _body.Owner.SetActive(false);
        _callToAction.Owner.Rect.Box(width - buttonWidth - 6, height * 0.2f, buttonWidth, height * 0.6f);
        _callToActionLabel.FontSize = Math.Clamp(height * 0.22f, 9, 13);
        _badge.Rect.Box(0, 0, 18, 11);
    }

    private void LayOutCard(float width, float height)
    {
        HouseAdIcon.Place(_icon, 12, 18, 64);
        _advertiser.Owner.Rect.Box(88, 20, width - 100, 18);
        _advertiser.FontSize = 12;
        _headline.Owner.Rect.Box(88, 38, width - 100, 46);
        _headline.FontSize = 17;
        _body.Owner.SetActive(true);
        _body.Owner.Rect.Box(12, 92, width - 24, Math.Max(1, height - 160));
        _callToAction.Owner.Rect.Box(12, height - 56, width - 24, 44);
        _callToActionLabel.FontSize = 16;
        _badge.Rect.Box(0, 0, 22, 14);
    }

    private void OnTapped()
    {
        var ad = Ad;
        Root.Runtime.Application.OpenUrl(ad.ClickUrl);
        Clicked?.Invoke(ad);
    }
}
