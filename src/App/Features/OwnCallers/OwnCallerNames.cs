using System.Globalization;
using System.Text;

namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// What a caller's name may hold. A name is shown on cards, on the ringing screen and in a terminal:
/// control characters break a line or a tab-separated list, bidirectional overrides make a name read
/// as another, and invisible characters make two names look alike.
/// </summary>
public static class OwnCallerNames
{
    /// <summary>Null when the name may be stored, else why not (for the user).</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0)
        {
            return "The caller needs a name.";
        }

        if (name.Length > OwnCallerLimits.NameCharacters)
        {
            return $"The name must be at most {OwnCallerLimits.NameCharacters} characters.";
        }

        for (var i = 0; i < name.Length; i++)
        {
            switch (Kind(name, i))
            {
                case Refused.Control:
                    return $"The name must not hold control characters (such as tabs or line breaks); found {Escape(name[i])} at place {i + 1}.";
                case Refused.Direction:
                    return $"The name must not hold characters that turn the direction of the text; found {Escape(name[i])} at place {i + 1}.";
                case Refused.Invisible:
                    return $"The name must not hold invisible characters; found {Escape(name[i])} at place {i + 1}.";
            }
        }

        return null;
    }

    /// <summary>A name read from a hand-edited list: cut to the longest a name may be.</summary>
    public static string Cut(string name) =>
        name.Length <= OwnCallerLimits.NameCharacters ? name : name[..OwnCallerLimits.NameCharacters];

    /// <summary>The name for a terminal line: every character a name must not hold is written as \u{XXXX}.</summary>
    public static string ForTerminal(string name)
    {
        var text = new StringBuilder(name.Length);
        for (var i = 0; i < name.Length; i++)
        {
            text.Append(Kind(name, i) == Refused.None ? name[i].ToString() : Escape(name[i]));
        }

        return text.ToString();
    }

    private enum Refused
    {
        None,
        Control,
        Direction,
        Invisible,
    }

    private static Refused Kind(string name, int i)
    {
        var c = name[i];
        if (char.IsControl(c) || c is '\u2028' or '\u2029')
        {
            return Refused.Control;
        }

        if (c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u200E' or '\u200F' or '\u061C')
        {
            return Refused.Direction;
        }

        // Joiners shape Devanagari conjuncts, so they stay where they follow a Devanagari letter.
        if (c is '\u200C' or '\u200D')
        {
            return i > 0 && name[i - 1] is >= '\u0900' and <= '\u097F' ? Refused.None : Refused.Invisible;
        }

        return c is '\u200B' or '\u2060' or '\uFEFF' or '\u180E' || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format
            ? Refused.Invisible
            : Refused.None;
    }

    private static string Escape(char c) => $"\\u{{{(int)c:X4}}}";
}
