using System.Globalization;

namespace FauxCall.Platform.Consent;

/// <summary>
/// The consent form's words in the languages the service ships, as a consent SDK carries its own
/// translations; a language it does not know gets English. {0} in the title is the app's name.
/// </summary>
public sealed record ConsentFormTexts(string Title, string Message, string Consent, string DoNotConsent)
{
    private static readonly Dictionary<string, ConsentFormTexts> ByLanguage = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = new(
            "{0} asks for your consent",
            "We and our partners use your personal data to show personalised ads, measure how ads perform and improve our services. "
            + "If you do not consent, you still see ads, but they are not based on your data. "
            + "You can change your choice at any time in the app.",
            "Consent",
            "Do not consent"),
        ["pt"] = new(
            "{0} pede o seu consentimento",
            "Nós e nossos parceiros usamos seus dados pessoais para mostrar anúncios personalizados, medir o desempenho dos anúncios e melhorar nossos serviços. "
            + "Se você não consentir, ainda verá anúncios, mas eles não serão baseados nos seus dados. "
            + "Você pode mudar sua escolha a qualquer momento no app.",
            "Consentir",
            "Não consentir"),
        ["hi"] = new(
            "{0} आपकी सहमति माँगता है",
            "हम और हमारे साझेदार आपके निजी डेटा का उपयोग आपके लिए चुने गए विज्ञापन दिखाने, विज्ञापनों का प्रदर्शन मापने और अपनी सेवाएँ बेहतर करने के लिए करते हैं। "
            + "सहमति न देने पर भी आपको विज्ञापन दिखेंगे, पर वे आपके डेटा पर आधारित नहीं होंगे। "
            + "आप ऐप में कभी भी अपनी पसंद बदल सकते हैं।",
            "सहमति दें",
            "सहमति न दें"),
        ["es"] = new(
            "{0} te pide tu consentimiento",
            "Nosotros y nuestros socios usamos tus datos personales para mostrar anuncios personalizados, medir el rendimiento de los anuncios y mejorar nuestros servicios. "
            + "Si no das tu consentimiento, seguirás viendo anuncios, pero no se basarán en tus datos. "
            + "Puedes cambiar tu elección en cualquier momento en la app.",
            "Consentir",
            "No consentir"),
    };

    /// <summary>The texts for <paramref name="language"/> (an ISO 639-1 code such as "pt"); null means the device's own language.</summary>
    public static ConsentFormTexts For(string? language)
    {
        var code = language ?? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return ByLanguage.TryGetValue(code, out var texts) ? texts : ByLanguage["en"];
    }
}
