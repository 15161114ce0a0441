/*
 * Merges the optional settings of one ad format with built-in defaults. Resolve takes each field
 * from the settings or, when it is null, from Defaults, and passes it through a check for its
 * kind. A failed check throws a ServicesFileException, so the rules Resolve returns have rates
 * from 0 to 1, finite latency and revenue of 0 or more, and at least one network.
 */
namespace FauxCall.Platform.Mediation;

/// <summary>One format's demand with every default filled in and every value checked.</summary>
internal sealed record DemandRules(
    double FillRate,
    double LoadLatencySeconds,
    double DisplayFailureRate,
    IReadOnlyList<string> Networks,
    double Revenue,
    MediationErrorCode UnfilledError)
{
    /// <summary>
    /// The only codes "unfilledError" may name; LoadError refuses the rest and lists these in this
    /// order.
    /// </summary>
    private static readonly MediationErrorCode[] LoadErrors =
        [MediationErrorCode.NoFill, MediationErrorCode.NetworkTimeout, MediationErrorCode.AdLoadFailed, MediationErrorCode.Unspecified];

    /// <summary>The format's demand from the services file over its defaults; a bad value names the field.</summary>
    public static DemandRules Resolve(MediationAdFormat format, MediationFormatSettings? settings)
    {
        var defaults = Defaults(format);
        if (settings is null)
        {
            return defaults;
        }

        var field = $"mediation.{FieldName(format)}";
        // With only a fill rate of 0.5 set, an interstitial keeps its 0.8 second latency, three
        // networks and 0.0125 revenue.
        return new DemandRules(
            Share(settings.FillRate ?? defaults.FillRate, $"{field}.fillRate"),
            NotNegative(settings.LoadLatencySeconds ?? defaults.LoadLatencySeconds, $"{field}.loadLatencySeconds"),
            Share(settings.DisplayFailureRate ?? defaults.DisplayFailureRate, $"{field}.displayFailureRate"),
            NetworkList(settings.Networks, defaults.Networks, $"{field}.networks"),
            NotNegative(settings.Revenue ?? defaults.Revenue, $"{field}.revenue"),
            settings.UnfilledError is null ? defaults.UnfilledError : LoadError(settings.UnfilledError, $"{field}.unfilledError"));
    }

    /// <summary>
    /// The last arm serves every format not named above it, matching "appOpen" in FieldName.
    /// </summary>
    private static DemandRules Defaults(MediationAdFormat format) => format switch
    {
        MediationAdFormat.Banner => new(1, 0.4, 0, ["Pinewood Ads", "Harbor Exchange"], 0.0004, MediationErrorCode.NoFill),
        MediationAdFormat.Mrec => new(1, 0.4, 0, ["Pinewood Ads", "Harbor Exchange"], 0.0012, MediationErrorCode.NoFill),
        MediationAdFormat.Interstitial => new(1, 0.8, 0, ["Harbor Exchange", "Kestrel Media", "Pinewood Ads"], 0.0125, MediationErrorCode.NoFill),
        MediationAdFormat.Rewarded => new(1, 1.0, 0, ["Kestrel Media", "Bluefin Video"], 0.02, MediationErrorCode.NoFill),
        _ => new(1, 0.6, 0, ["Harbor Exchange", "Kestrel Media"], 0.008, MediationErrorCode.NoFill),
    };

    private static string FieldName(MediationAdFormat format) => format switch
    {
        MediationAdFormat.Banner => "banner",
        MediationAdFormat.Mrec => "mrec",
        MediationAdFormat.Interstitial => "interstitial",
        MediationAdFormat.Rewarded => "rewarded",
        _ => "appOpen",
    };

    /// <summary>
    /// NaN fails both comparisons, so it is refused too.
    /// </summary>
    private static double Share(double value, string field) =>
        value is >= 0 and <= 1 ? value : throw new ServicesFileException($"services: \"{field}\" is {value}; expected a share from 0 to 1.");

    /// <summary>
    /// The finite check is for infinity, which passes the first comparison.
    /// </summary>
    private static double NotNegative(double value, string field) =>
        value >= 0 && double.IsFinite(value) ? value : throw new ServicesFileException($"services: \"{field}\" is {value}; expected 0 or more.");

    /// <summary>
    /// Null means the default, but a list with only blank names is an error. [" A ", ""] gives
    /// ["A"]; duplicates stay.
    /// </summary>
    private static IReadOnlyList<string> NetworkList(string[]? names, IReadOnlyList<string> fallback, string field)
    {
        if (names is null)
        {
            return fallback;
        }

        var cleaned = names.Where(n => !string.IsNullOrWhiteSpace(n)).Select(n => n.Trim()).ToArray();
        return cleaned.Length > 0 ? cleaned : throw new ServicesFileException($"services: \"{field}\" names no network.");
    }

    /// <summary>
    /// Matches names, not numbers, so " nofill " gives NoFill while "0" is refused.
    /// </summary>
    private static MediationErrorCode LoadError(string text, string field)
    {
        foreach (var code in LoadErrors)
        {
            if (string.Equals(code.ToString(), text.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                return code;
            }
        }

        var allowed = string.Join(", ", LoadErrors.Select(c => $"\"{c}\""));
        throw new ServicesFileException($"services: \"{field}\" is \"{text}\"; expected one of {allowed}.");
    }
}
