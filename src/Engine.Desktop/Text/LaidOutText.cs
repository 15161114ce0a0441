namespace FauxCall.Engine.Desktop.Text;

/// <summary>A text broken into lines, with the vertical metrics every line shares, in pixels.</summary>
public sealed class LaidOutText
{
    public LaidOutText(IReadOnlyList<TextLine> lines, float ascent, float lineHeight, float fontSizePixels = 0)
    {
        Lines = lines;
        Ascent = ascent;
        LineHeight = lineHeight;
        FontSizePixels = fontSizePixels;
        foreach (var line in lines)
        {
            Width = Math.Max(Width, line.Width);
        }
    }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The size the text was laid out at: the asked size, or a smaller one that fits the box.</summary>
    public float FontSizePixels { get; }

    /// <summary>
    /// The height the text needs in its box: every line's height but the last one's, which counts by
    /// its font size (the last line's leading below the descenders draws nothing).
    /// </summary>
    public float InkHeight => Lines.Count == 0 ? 0 : ((Lines.Count - 1) * LineHeight) + Math.Min(FontSizePixels, LineHeight);

    /// <summary>From the top of a line to its baseline.</summary>
    public float Ascent { get; }

    public float LineHeight { get; }

    /// <summary>The widest line.</summary>
    public float Width { get; }

    public float Height => Lines.Count * LineHeight;

    /// <summary>True when nothing would be drawn (no text, or only spaces).</summary>
    public bool IsBlank
    {
        get
        {
            foreach (var line in Lines)
            {
                if (line.Runs.Count > 0)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
