/*
 * Checks the painted result of text rendering by its pixels and by the layout kept beside them.
 * Each test goes through Rasterize, which fixes the size at 24 and the weight at regular, and then
 * counts matching pixels or looks for the columns that hold ink. The rasterizer is shared through
 * the class fixture, while each bitmap belongs to the test that asked for it and is disposed
 * there.
 */
using FauxCall.Engine.Desktop.Text;
using FauxCall.Engine.Ui;
using SkiaSharp;

namespace FauxCall.Engine.Desktop.Tests.Text;

public sealed class TextRasterizerTests : IClassFixture<ShippedFonts>
{
    private readonly TextRasterizer _rasterizer;

    public TextRasterizerTests(ShippedFonts fonts)
    {
        _rasterizer = fonts.Rasterizer;
    }

    [Theory]
    [InlineData("Answer the call")]
    [InlineData("नमस्ते दुनिया, क्षमा करें")]
    [InlineData("Hello नमस्ते")]
    public void Latin_and_Devanagari_text_draws_visible_glyphs(string text)
    {
        using var raster = Rasterize(text);

        Assert.NotNull(raster);
        Assert.True(raster.Bitmap.Width > 40 && raster.Bitmap.Height > 20);
        Assert.True(Count(raster.Bitmap, static c => c.Alpha > 128) > 100, "too few inked pixels");
    }

    [Fact]
    public void Pixels_are_straight_RGBA_so_soft_edges_keep_the_full_colour()
    {
        using var raster = Rasterize("Answer", Color.White)!;

        // The bytes go to the GPU as they are: R, G, B, A with colour not multiplied by alpha.
        var pixels = raster.Bitmap.GetPixelSpan();
        // Four bytes for each pixel and no padding at the row ends, which is what lets the loop
        // below step by four through the whole span.
        Assert.Equal(raster.Bitmap.Width * raster.Bitmap.Height * 4, pixels.Length);
        var edges = 0;
        var darkEdges = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // Partly covered pixels are the ones that tell: with white text, colour multiplied by
            // an alpha of 100 would read about 100 in each channel, while straight colour stays
            // near 255.
            if (pixels[i + 3] is > 20 and < 200)
            {
                edges++;
                darkEdges += pixels[i] < 250 || pixels[i + 1] < 250 || pixels[i + 2] < 250 ? 1 : 0;
            }
        }

        // Without soft pixels the zero below would prove nothing, so enough of them must be found
        // first.
        Assert.True(edges > 20);
        Assert.Equal(0, darkEdges);
    }

    [Fact]
    public void A_colour_tag_paints_its_run_and_leaves_the_rest_in_the_label_colour()
    {
        using var tagged = Rasterize("Call <color=red>declined</color> now", Color.White)!;
        using var plain = Rasterize("Call declined now", Color.White)!;

        Assert.True(Count(tagged.Bitmap, IsRed) > 50, "the tagged run is not red");
        Assert.True(Count(tagged.Bitmap, IsWhite) > 50, "the untagged text lost its colour");
        // The same words without the tag hold no red, so the red counted above comes from the tag.
        Assert.Equal(0, Count(plain.Bitmap, IsRed));
    }

    [Fact]
    public void A_long_text_wraps_into_a_taller_bitmap_no_wider_than_the_wrap_width()
    {
        const string text = "Your caller is waiting on the line, answer before the ringing stops";
        using var single = Rasterize(text, wrapWidth: 0)!;
        using var wrapped = Rasterize(text, wrapWidth: 200)!;

        Assert.Single(single.Layout.Lines);
        Assert.True(wrapped.Layout.Lines.Count >= 3);
        // Padding does not grow with the line count, so the check asks for more than double the
        // height, not for three times.
        Assert.True(wrapped.Bitmap.Height > single.Bitmap.Height * 2);
        Assert.True(wrapped.BlockWidth <= 200);
        Assert.All(wrapped.Layout.Lines, line => Assert.True(line.Width <= 200, $"a line is {line.Width} px wide"));
    }

    [Fact]
    public void A_word_wider_than_the_line_is_broken_instead_of_overflowing()
    {
        using var raster = Rasterize("Supercalifragilisticexpialidocious", wrapWidth: 120)!;

        Assert.True(raster.Layout.Lines.Count >= 2);
        Assert.All(raster.Layout.Lines, line => Assert.True(line.Width <= 120));
        // Joining the runs gives the word back unchanged, so breaking it neither loses a letter
        // nor adds a hyphen.
        Assert.Equal("Supercalifragilisticexpialidocious", string.Concat(raster.Layout.Lines.SelectMany(l => l.Runs).Select(r => r.Text)));
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.BottomRight, 1f)]
    public void Lines_line_up_by_the_alignment(TextAlignment alignment, float share)
    {
        using var raster = Rasterize("Hi\nA much longer second line", alignment: alignment)!;
        var line = raster.Layout.Lines[0];
        // The room the short line leaves in the block. With a block of 200 and a line of 40 it is
        // 160, so the line starts 0, 80 or 160 pixels after the padding for a share of 0, 0.5 or
        // 1.
        var slack = raster.BlockWidth - line.Width;

        // Where the short first line's ink starts, against where the alignment puts it.
        var (first, _) = InkColumns(raster.Bitmap, 0, raster.Padding + (int)raster.Layout.LineHeight);
        var expected = raster.Padding + (slack * share);
        // A glyph's ink need not start exactly where its line does, hence a few pixels of
        // tolerance on both sides.
        Assert.InRange(first, expected - 4, expected + 6);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("<color=red></color>")]
    public void Text_that_shows_nothing_gives_no_bitmap(string text)
    {
        Assert.Null(Rasterize(text));
    }

    /// <summary>
    /// The colour is nullable because a default argument must be a compile-time constant, which
    /// Color.White is not. A wrap width of 0 leaves the text unwrapped.
    /// </summary>
    private RasterizedText? Rasterize(string text, Color? colour = null, float wrapWidth = 0, TextAlignment alignment = TextAlignment.Center) =>
        _rasterizer.Rasterize(new TextRequest(text, 24, false, colour ?? Color.White, wrapWidth, alignment));

    /// <summary>
    /// The high alpha limit leaves soft edge pixels out, so just the solid inside of a letter is
    /// counted.
    /// </summary>
    private static bool IsRed(SKColor c) => c.Alpha > 200 && c.Red > 200 && c.Green < 60 && c.Blue < 60;

    private static bool IsWhite(SKColor c) => c.Alpha > 200 && c.Red > 240 && c.Green > 240 && c.Blue > 240;

    /// <summary>Counts pixels read straight from the bytes, in the R, G, B, A order the GPU is given.</summary>
    private static int Count(SKBitmap bitmap, Func<SKColor, bool> match)
    {
        // Going through the bytes makes the channel order part of the test: if red and blue were
        // swapped, red text would read as blue and IsRed would find none.
        var pixels = bitmap.GetPixelSpan();
        var count = 0;
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            if (match(new SKColor(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3])))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Finds the leftmost and rightmost columns with ink in the rows from top up to, but not
    /// including, bottom, which is held to the bitmap's height. Rows without ink give int.MaxValue
    /// and -1.
    /// </summary>
    private static (int First, int Last) InkColumns(SKBitmap bitmap, int top, int bottom)
    {
        var first = int.MaxValue;
        var last = -1;
        for (var y = top; y < Math.Min(bottom, bitmap.Height); y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha > 128)
                {
                    first = Math.Min(first, x);
                    last = Math.Max(last, x);
                }
            }
        }

        return (first, last);
    }
}
