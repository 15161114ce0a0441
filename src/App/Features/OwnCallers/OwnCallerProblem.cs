using System.Globalization;

namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// Why an own caller was not kept, twice over: <see cref="English"/> with every detail for the
/// terminal and the log, and a translation key with its few values (a file name, a number) for the
/// editor, which speaks the user's language and leaves the system's own wording to the log.
/// </summary>
public sealed record OwnCallerProblem(string English, string Key, params string[] Values)
{
    /// <summary>The reason in the language of <paramref name="translate"/>; the English one when the key has no text.</summary>
    public string In(Func<string, string> translate)
    {
        var pattern = translate(Key);
        if (pattern == Key)
        {
            return English;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, Values);
        }
        catch (FormatException)
        {
            return English;
        }
    }
}
