using FauxCall.Engine;
using FauxCall.Platform.Consent;
using Lumo;

namespace FauxCall.App.Features.Language;

/// <summary>
/// Shows the consent form (at the first start and from Privacy) in the language the user chose in the
/// app; before any choice, the consent service's own default, the device's language, stands.
/// </summary>
public sealed class ConsentFormLanguage : Behaviour
{
    private static readonly Dictionary<LanguageName, string> Codes = new()
    {
        [LanguageName.EN] = "en",
        [LanguageName.PO] = "pt",
        [LanguageName.HI] = "hi",
        [LanguageName.SP] = "es",
    };

    protected override void OnStart() => Follow();

    protected override void OnFrame() => Follow();

    private static void Follow()
    {
        var languages = LanguageManager.Exists ? LanguageManager.Instant : null;
        var code = languages is { isLanguageSeted: true } ? Codes.GetValueOrDefault(languages.CurrentLanguage) : null;
        if (!string.Equals(ConsentSdk.FormLanguage, code, StringComparison.Ordinal))
        {
            ConsentSdk.FormLanguage = code;
        }
    }
}
