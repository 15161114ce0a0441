using FauxCall.Engine.Ui;
using SkiaSharp;

namespace FauxCall.Engine.Desktop.Text;

/// <summary>
/// Draws laid-out text into a bitmap sized to the text, each line placed by the alignment's horizontal
/// part. Needs no window: the renderer uploads the bitmap as a texture, tests read its pixels.
/// </summary>
public sealed class TextRasterizer
{
    /// <summary>Larger bitmaps would exceed what GPUs accept as one texture; the text is cut there.</summary>
    public const int MaximumSide = 4096;

    private readonly FontSet _fonts;

    public TextRasterizer(FontSet fonts)
    {
        _fonts = fonts;
        Layouter = new TextLayouter(fonts);
    }

    public TextLayouter Layouter { get; }

    /// <summary>
    /// Shapes and draws a short sample in both scripts and weights once, so the first real label does
    /// not pay for loading the native libraries and compiling the text path. Safe on any thread.
    /// </summary>
    public void WarmUp()
    {
        foreach (var bold in (ReadOnlySpan<bool>)[false, true])
        {
            using var sample = Rasterize(new TextRequest("Aa <color=red>1</color> नमस्ते", 16, bold, Color.White, 64, TextAlignment.Center));
        }
    }

    /// <summary>The text as a bitmap, or null when it draws nothing (empty, only spaces, no size).</summary>
    public RasterizedText? Rasterize(in TextRequest request)
    {
        var layout = Layouter.Layout(request);
        if (layout.IsBlank)
        {
            return null;
        }

        // Room for glyphs that reach past their advance or above the ascent (italics, stacked marks).
        var padding = (int)MathF.Ceiling(layout.FontSizePixels * 0.25f);
        var width = Math.Clamp((int)MathF.Ceiling(layout.Width) + (2 * padding), 1, MaximumSide);
        var height = Math.Clamp((int)MathF.Ceiling(layout.Height) + (2 * padding), 1, MaximumSide);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(SKColors.Transparent);

        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true })
        {
            DrawLines(canvas, paint, layout, request, padding);
        }

        return new RasterizedText(bitmap, padding, layout);
    }

    private void DrawLines(SKCanvas canvas, SKPaint paint, LaidOutText layout, in TextRequest request, int padding)
    {
        var share = HorizontalShare(request.Alignment);
        var fonts = new SKFont?[2];
        try
        {
            for (var i = 0; i < layout.Lines.Count; i++)
            {
                var line = layout.Lines[i];
                var left = padding + MathF.Round((layout.Width - line.Width) * share);
                var baseline = padding + (i * layout.LineHeight) + layout.Ascent;
                foreach (var run in line.Runs)
                {
                    if (run.Glyphs.Length == 0)
                    {
                        continue;
                    }

                    var font = fonts[(int)run.Script] ??= _fonts.CreateFont(run.Script, request.Bold, layout.FontSizePixels);
                    using var builder = new SKTextBlobBuilder();
                    builder.AddPositionedRun(run.Glyphs, font, run.Positions);
                    using var blob = builder.Build();
                    if (blob is null)
                    {
                        continue;
                    }

                    paint.Color = run.Colour;
                    canvas.DrawText(blob, left + run.X, baseline, paint);
                }
            }
        }
        finally
        {
            foreach (var font in fonts)
            {
                font?.Dispose();
            }
        }
    }

    /// <summary>Where a line sits across the block: 0 left, 0.5 centred, 1 right.</summary>
    public static float HorizontalShare(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => 1f,
        _ => 0.5f,
    };

    /// <summary>Where the block sits down its rectangle: 0 top, 0.5 middle, 1 bottom.</summary>
    public static float VerticalShare(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0f,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => 1f,
        _ => 0.5f,
    };
}
