using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Desktop.Text;

/// <summary>
/// What to lay out: a text (with colour tags when <paramref name="RichText"/>), its size and weight in
/// pixels, the colour of untagged parts, the width to wrap at (0 or less: no wrapping) and how lines
/// line up with each other.
/// </summary>
public readonly record struct TextRequest(
    string Text,
    float FontSizePixels,
    bool Bold,
    Color Color,
    float WrapWidthPixels,
    TextAlignment Alignment,
    bool RichText = true);
