using System.Globalization;
using Lumo;

namespace FauxCall.App.Features.CallHistory;

/// <summary>
/// When a call happened, as the user's language writes it, with the month by name so "02/01" can never
/// be read as the wrong day ("Jan 2, 02:05", "2 de jan., 02:05").
/// </summary>
public static class CallTimeText
{
    public const string FormatKey = "call_time_format";

    private static readonly Dictionary<LanguageName, CultureInfo> Cultures = new()
    {
        [LanguageName.EN] = CultureInfo.GetCultureInfo("en-US"),
        [LanguageName.PO] = CultureInfo.GetCultureInfo("pt-BR"),
        [LanguageName.HI] = CultureInfo.GetCultureInfo("hi-IN"),
        [LanguageName.SP] = CultureInfo.GetCultureInfo("es-ES"),
    };

    public static string Format(DateTime at)
    {
        var languages = LanguageManager.Exists ? LanguageManager.Instant : null;
        var language = languages?.CurrentLanguage ?? LanguageName.EN;
        var format = languages?.Translator(FormatKey) ?? FormatKey;
        try
        {
            return at.ToString(format == FormatKey ? "yyyy-MM-dd HH:mm" : format, Cultures.GetValueOrDefault(language, CultureInfo.InvariantCulture));
        }
        catch (FormatException)
        {
            // A translation with a broken pattern still shows an unambiguous time.
            return at.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        }
    }
}
