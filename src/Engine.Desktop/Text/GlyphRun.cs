using SkiaSharp;

namespace FauxCall.Engine.Desktop.Text;

/// <summary>A shaped piece of text in one font and one colour, placed at <see cref="X"/> on its line.</summary>
public sealed class GlyphRun
{
    public GlyphRun(string text, TextScript script, SKColor colour, ushort[] glyphs, SKPoint[] positions, float width)
    {
        Text = text;
        Script = script;
        Colour = colour;
        Glyphs = glyphs;
        Positions = positions;
        Width = width;
    }

    public string Text { get; }

    public TextScript Script { get; }

    public SKColor Colour { get; }

    /// <summary>Glyph identifiers of the run's font, after shaping (a conjunct may be one glyph).</summary>
    public ushort[] Glyphs { get; }

    /// <summary>Each glyph's pen position, from the run's start on the baseline.</summary>
    public SKPoint[] Positions { get; }

    public float Width { get; }

    /// <summary>Left edge of the run from the start of its line.</summary>
    public float X { get; internal set; }
}
