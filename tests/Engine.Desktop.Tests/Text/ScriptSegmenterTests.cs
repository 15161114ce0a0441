/*
 * Pins where text is cut into runs of one script, comparing the runs written out as "Script:text"
 * pieces joined by bars. Digits, spaces and punctuation take the script of letters near them: the
 * leading "  123 " goes with the Devanagari after it.
 */
using System.Text;
using FauxCall.Engine.Desktop.Text;

namespace FauxCall.Engine.Desktop.Tests.Text;

public sealed class ScriptSegmenterTests
{
    [Theory]
    [InlineData("Hello, world", "Latin:Hello, world")]
    [InlineData("नमस्ते, दुनिया।", "Devanagari:नमस्ते, दुनिया।")]
    [InlineData("Hi नमस्ते", "Latin:Hi |Devanagari:नमस्ते")]
    [InlineData("  123 नमस्ते ok", "Devanagari:  123 नमस्ते |Latin:ok")]
    [InlineData("", "")]
    public void A_text_splits_where_its_writing_system_changes(string text, string expected)
    {
        Assert.Equal(expected, Describe(text, ScriptSegmenter.Split(text)));
    }

    [Fact]
    public void A_sign_the_Devanagari_font_lacks_is_drawn_with_the_Latin_font()
    {
        const string text = "नमस्ते @you";
        var runs = ScriptSegmenter.Split(text, rune => rune.Value != '@');

        Assert.Equal("Devanagari:नमस्ते |Latin:@you", Describe(text, runs));
    }

    [Fact]
    public void A_lone_surrogate_is_tolerated()
    {
        const string text = "ok\uD800नम";
        var runs = ScriptSegmenter.Split(text);

        // The text is five UTF-16 units, the surrogate included, so a run that skipped it would
        // bring the sum to four.
        Assert.Equal(text.Length, runs.Sum(r => r.Length));
    }

    private static string Describe(string text, IEnumerable<ScriptRun> runs) =>
        string.Join("|", runs.Select(r => $"{r.Script}:{text.Substring(r.Start, r.Length)}"));
}
