using System.Globalization;
using System.Text;

namespace FauxCall.Engine.Desktop.Text;

/// <summary>
/// Splits a text where its writing system changes, so each piece is shaped with the font that has its
/// letters. Spaces, digits, punctuation and combining marks stay with the letters before them, so
/// "नमस्ते, दुनिया" is one Devanagari run and shapes as a whole. A sign the Devanagari font lacks (such
/// as '@' or '$') counts as Latin, so it is never drawn as a missing glyph.
/// </summary>
public static class ScriptSegmenter
{
    public static List<ScriptRun> Split(string text, Func<Rune, bool>? devanagariFontHas = null)
    {
        var runs = new List<ScriptRun>();
        TextScript? current = null;
        var start = 0;
        for (var i = 0; i < text.Length;)
        {
            // A lone surrogate decodes as the replacement character instead of throwing.
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var consumed);
            var script = StrongScript(rune)
                ?? (devanagariFontHas is not null && !devanagariFontHas(rune) ? TextScript.Latin : null);
            if (script is { } strong)
            {
                if (current is null)
                {
                    // Neutral characters at the very start join the first letters.
                    current = strong;
                }
                else if (strong != current)
                {
                    runs.Add(new ScriptRun(start, i - start, current.Value));
                    start = i;
                    current = strong;
                }
            }

            i += Math.Max(1, consumed);
        }

        if (text.Length > start)
        {
            runs.Add(new ScriptRun(start, text.Length - start, current ?? TextScript.Latin));
        }

        return runs;
    }

    public static bool IsDevanagari(Rune rune) =>
        rune.Value is (>= 0x0900 and <= 0x097F) or (>= 0xA8E0 and <= 0xA8FF) or (>= 0x1CD0 and <= 0x1CFF);

    /// <summary>The script a character commits to, or null for characters that fit any script.</summary>
    private static TextScript? StrongScript(Rune rune)
    {
        if (IsDevanagari(rune))
        {
            return TextScript.Devanagari;
        }

        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter => TextScript.Latin,
            _ => null,
        };
    }
}
