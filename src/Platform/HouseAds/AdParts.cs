using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.Platform.HouseAds;

/// <summary>
/// The few engine objects every drawn ad is made of. Texts and icons let touches through, so a tap on
/// an ad's headline still reaches the ad's own button underneath.
/// </summary>
public static class AdParts
{
    /// <summary>A plain coloured rectangle that catches touches (the ad's card, a dimmed backdrop).</summary>
    public static Image Panel(SceneObject parent, string name, Color color, float cornerRadius = 0)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A text that touches pass through.</summary>
    public static TextLabel Label(
        SceneObject parent,
        string name,
        string text,
        float fontSize,
        Color color,
        TextAlignment alignment = TextAlignment.Center,
        bool bold = false)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RichText = false;
        label.BlocksTouches = false;
        return label;
    }

    /// <summary>A coloured button with a centred text in a child named "Label".</summary>
    public static Button Button(SceneObject parent, string name, string text, Color background, Color foreground, float fontSize, float cornerRadius = 8)
    {
        var image = Panel(parent, name, background, cornerRadius);
        var label = Label(image.Owner, "Label", text, fontSize, foreground, TextAlignment.Center, bold: true);
        label.Owner.Rect.Stretch();
        return image.Owner.AddComponent<Button>();
    }

    /// <summary>The small "Ad" mark every drawn ad carries, placed in the parent's top-left corner.</summary>
    public static SceneObject Badge(SceneObject parent, string name = "AdBadge", float width = 22, float height = 14)
    {
        var badge = Panel(parent, name, Color.FromHex("#F2C94C"), cornerRadius: 3);
        badge.BlocksTouches = false;
        badge.Owner.Rect.Box(0, 0, width, height);
        Label(badge.Owner, "Label", "Ad", height * 0.7f, Color.FromHex("#222222"), bold: true).Owner.Rect.Stretch();
        return badge.Owner;
    }
}
