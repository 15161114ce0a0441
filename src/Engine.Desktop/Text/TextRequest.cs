using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Desktop.Text;

/// <summary>
/// What to lay out: a text (with colour tags when <paramref name="RichText"/>), its size and weight in
/// pixels, the colour of untagged parts, the width to wrap at (0 or less: no wrapping) and how lines
/// line up with each other. With a box height (more than 0) and a wrap width the text is fitted to
/// the box as <paramref name="Overflow"/> says, shrinking no further than <paramref name="MinFontSizePixels"/>.
/// </summary>
public readonly record struct TextRequest(
    string Text,
    float FontSizePixels,
    bool Bold,
    Color Color,
    float WrapWidthPixels,
    TextAlignment Alignment,
    bool RichText = true,
    float BoxHeightPixels = 0,
    float MinFontSizePixels = 0,
    TextOverflow Overflow = TextOverflow.ShrinkToFit)
{
    /// <summary>What the renderer lays out for a label in a box of the given size in pixels.</summary>
    public static TextRequest ForLabel(TextLabel label, float wrapWidthPixels, float boxHeightPixels, float pixelScale, Color colour) =>
        new(label.Text, label.FontSize * pixelScale, label.Bold, colour, wrapWidthPixels, label.Alignment, label.RichText,
            boxHeightPixels, label.MinimumFontSize * pixelScale, label.Overflow);
}
