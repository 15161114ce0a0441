/*
 * Cuts text into runs at its colour tags. Parse scans once, with start marking the first character
 * not yet put in a run and a stack holding the open colours, so nested tags return to the outer
 * colour when closed. Strip joins the same runs, so it removes exactly the tags that Parse
 * recognises.
 */
namespace FauxCall.Engine.Ui;

/// <summary>Splits a text with &lt;color=…&gt; tags into coloured runs; unknown tags stay as text.</summary>
public static class RichText
{
    public readonly record struct Run(string Text, Color? Color);

    public static IReadOnlyList<Run> Parse(string text)
    {
        var runs = new List<Run>();
        var colours = new Stack<Color>();
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var end, out var closing, out var colour))
            {
                if (i > start)
                {
                    // Emitted before the stack changes, since this text precedes the tag. A null
                    // colour means no tag is open: "a<color=red>b" gives "a" with null, then "b"
                    // in red.
                    runs.Add(new Run(text[start..i], colours.Count > 0 ? colours.Peek() : null));
                }

                if (closing)
                {
                    // A closing tag with nothing open is still removed from the text.
                    if (colours.Count > 0)
                    {
                        colours.Pop();
                    }
                }
                else
                {
                    colours.Push(colour);
                }

                i = end;
                start = end;
                continue;
            }

            // A '<' that starts no valid tag stays in the current run, and scanning resumes at the
            // next character.
            i++;
        }

        if (start < text.Length)
        {
            runs.Add(new Run(text[start..], colours.Count > 0 ? colours.Peek() : null));
        }

        return runs;
    }

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.Text));

    private static bool TryReadTag(string text, int at, out int end, out bool closing, out Color colour)
    {
        end = text.IndexOf('>', at);
        closing = false;
        colour = default;
        if (end < 0)
        {
            return false;
        }

        var tag = text[(at + 1)..end];
        // Moves past the '>', so the caller can resume right after the tag.
        end++;
        if (tag == "/color")
        {
            closing = true;
            return true;
        }

        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var name = tag["color=".Length..].Trim('"', '\'');
            // An unknown colour returns false, which leaves the whole tag visible as text.
            return Color.TryFromName(name, out colour);
        }

        return false;
    }
}
