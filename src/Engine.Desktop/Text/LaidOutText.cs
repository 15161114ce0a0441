namespace FauxCall.Engine.Desktop.Text;

/// <summary>A text broken into lines, with the vertical metrics every line shares, in pixels.</summary>
public sealed class LaidOutText
{
    public LaidOutText(IReadOnlyList<TextLine> lines, float ascent, float lineHeight)
    {
        Lines = lines;
        Ascent = ascent;
        LineHeight = lineHeight;
        foreach (var line in lines)
        {
            Width = Math.Max(Width, line.Width);
        }
    }

    public IReadOnlyList<TextLine> Lines { get; }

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
