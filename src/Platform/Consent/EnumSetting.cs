namespace FauxCall.Platform.Consent;

/// <summary>
/// Reads an enumeration from a services-file text the way people write it ("EEA", "not_eea",
/// "NotEEA", "no fill"): case, spaces, dashes and underscores do not matter.
/// </summary>
internal static class EnumSetting
{
    public static TEnum Parse<TEnum>(string? text, string section, string field) where TEnum : struct, Enum
    {
        if (TryParse<TEnum>(text, out var value))
        {
            return value;
        }

        var allowed = string.Join(", ", Enum.GetNames<TEnum>().Select(n => $"\"{n}\""));
        throw new ServicesFileException($"services: \"{section}.{field}\" is \"{text}\"; expected one of {allowed}.");
    }

    /// <summary>An optional error setting: null or empty means no error.</summary>
    public static TEnum? ParseOptional<TEnum>(string? text, string section, string field) where TEnum : struct, Enum =>
        string.IsNullOrWhiteSpace(text) ? null : Parse<TEnum>(text, section, field);

    private static bool TryParse<TEnum>(string? text, out TEnum value) where TEnum : struct, Enum
    {
        value = default;
        if (text is null)
        {
            return false;
        }

        var wanted = Normalise(text);
        foreach (var name in Enum.GetNames<TEnum>())
        {
            if (Normalise(name) == wanted)
            {
                value = Enum.Parse<TEnum>(name);
                return true;
            }
        }

        return false;
    }

    private static string Normalise(string text) =>
        new(text.Where(c => c is not ('_' or '-' or ' ')).Select(char.ToLowerInvariant).ToArray());
}
