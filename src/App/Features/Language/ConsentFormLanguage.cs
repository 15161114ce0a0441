using FauxCall.Engine;
using FauxCall.Platform.Consent;
using Lumo;

namespace FauxCall.App.Features.Language;

/// <summary>
/// Shows the consent form (at the first start and from Privacy) in the language the user chose in the
/// app. Until they have chosen one (a first run, before the language popup is answered) the consent
/// service's own default stands: the machine's language, as a phone's consent form would use.
/// </summary>
public sealed class ConsentFormLanguage : Behaviour
{
    public const string LanguagePopupPath = "Lumo3rdLib/LanguagePopup";

    private static readonly Dictionary<LanguageName, string> Codes = new()
    {
        [LanguageName.EN] = "en",
        [LanguageName.PO] = "pt",
        [LanguageName.HI] = "hi",
        [LanguageName.SP] = "es",
    };

    /// <summary>The user has chosen a language: in an earlier run, or in this one's language popup.</summary>
    public bool chosen;
    public bool popupSeen;

    protected override void OnCreate()
    {
        // Read before the language manager's start stores its default, so a first run is told apart.
        chosen = Runtime.Settings.HasKey(CONSTANT.LANGUAGE_ID);
        ConsentSdk.FormLanguage = null;
    }

    protected override void OnFrame()
    {
        if (!chosen)
        {
            var popupUp = Runtime.FindObject(LanguagePopupPath) is { ActiveInHierarchy: true };
            popupSeen |= popupUp;
            chosen = popupSeen && !popupUp;
        }

        var languages = LanguageManager.Exists ? LanguageManager.Instant : null;
        var code = chosen && languages is not null ? Codes.GetValueOrDefault(languages.CurrentLanguage) : null;
        if (!string.Equals(ConsentSdk.FormLanguage, code, StringComparison.Ordinal))
        {
            ConsentSdk.FormLanguage = code;
        }
    }
}
