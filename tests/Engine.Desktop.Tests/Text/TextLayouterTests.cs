/*
 * Checks the layout step by itself, before anything is painted: how text becomes lines, runs and
 * glyph ids. The tests share one layouter from the class fixture, which loads the fonts once and
 * disposes them afterwards.
 */
using System.Text;
using FauxCall.Engine.Desktop.Text;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Desktop.Tests.Text;

public sealed class TextLayouterTests : IClassFixture<ShippedFonts>
{
    private readonly TextLayouter _layouter;

    public TextLayouterTests(ShippedFonts fonts)
    {
        _layouter = fonts.Rasterizer.Layouter;
    }

    [Theory]
    [InlineData("क्ष")]
    [InlineData("नमस्ते")]
    [InlineData("क्षमा")]
    public void Devanagari_conjuncts_are_shaped_into_fewer_glyphs_than_code_points(string word)
    {
        var layout = Layout(word);
        var runs = layout.Lines.Single().Runs;

        Assert.All(runs, run => Assert.Equal(TextScript.Devanagari, run.Script));
        // Shaping has to join signs for this to hold: "क्ष" is three code points, so it may take
        // two glyphs at most.
        Assert.True(runs.Sum(r => r.Glyphs.Length) < word.EnumerateRunes().Count());
        // Glyph 0 is the font's missing-glyph box, so finding it would mean a run was given a font
        // without that character.
        Assert.DoesNotContain(runs.SelectMany(r => r.Glyphs), glyph => glyph == 0);
    }

    [Fact]
    public void Mixed_text_draws_each_script_in_its_own_font_with_no_missing_glyphs()
    {
        var layout = Layout("Call नमस्ते now");
        var runs = layout.Lines.Single().Runs;

        Assert.Equal([TextScript.Latin, TextScript.Devanagari, TextScript.Latin], runs.Select(r => r.Script));
        Assert.DoesNotContain(runs.SelectMany(r => r.Glyphs), glyph => glyph == 0);
    }

    [Fact]
    public void A_line_break_starts_a_new_line_and_every_line_has_the_same_height()
    {
        var layout = Layout("Incoming\nकॉल\n");

        // The closing line break counts as well: it opens a third, empty line that takes full
        // height.
        Assert.Equal(3, layout.Lines.Count);
        Assert.Equal(3 * layout.LineHeight, layout.Height);
        Assert.True(layout.LineHeight >= 24);
    }

    private LaidOutText Layout(string text) =>
        _layouter.Layout(new TextRequest(text, 24, false, Color.White, 0, TextAlignment.Center));
}
