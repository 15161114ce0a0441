/*
 * Turns one format's optional settings into a complete, checked demand record. Resolve takes the
 * built-in defaults, lays the given values over them and passes the numbers and source names
 * through small checks that either return the value or throw an exception naming the field. The
 * result is immutable in its own properties, so its users need no further null or range checks on
 * the numbers.
 */
using FauxCall.Platform.Consent;

namespace FauxCall.Platform.DirectAds;

/// <summary>One format's demand with every default filled in and every value checked.</summary>
internal sealed record FormatDemand(
    double Fill,
    double LatencySeconds,
    AdErrorCode? Error,
    int? FailFirst,
    IReadOnlyList<string> AdSources,
    long ValueMicros,
    AdValuePrecision Precision)
{
    /// <summary>
    /// The codes a load may fail with; Resolve rejects another AdErrorCode even though it parses.
    /// </summary>
    private static readonly AdErrorCode[] LoadErrors = [AdErrorCode.NoFill, AdErrorCode.Network, AdErrorCode.InvalidRequest, AdErrorCode.Internal];

    /// <summary>The format's demand from the services file over its defaults; a bad value names the field.</summary>
    public static FormatDemand Resolve(DirectAdFormat format, DirectAdFormatSettings? settings)
    {
        var defaults = Defaults(format);
        // With no section for the format, the defaults are returned as they are, without going
        // through the checks.
        if (settings is null)
        {
            return defaults;
        }

        var field = $"{DirectAdsSettings.SectionName}.{FieldName(format)}";
        var error = EnumSetting.ParseOptional<AdErrorCode>(settings.Error, DirectAdsSettings.SectionName, $"{FieldName(format)}.error");
        if (error is { } code && !LoadErrors.Contains(code))
        {
            throw new ServicesFileException($"services: \"{field}.error\" is \"{settings.Error}\"; a load can fail with \"noFill\", \"network\", \"invalidRequest\" or \"internal\".");
        }

        // For a banner with only fill 0.5, this gives fill 0.5, latency 0.4, no error, no fail
        // count, both default sources, 600 micros and Estimated. Error and FailFirst come from the
        // settings alone.
        return new FormatDemand(
            Share(settings.Fill ?? defaults.Fill, $"{field}.fill"),
            NotNegative(settings.LatencySeconds ?? defaults.LatencySeconds, $"{field}.latencySeconds"),
            error,
            settings.FailFirst is { } first ? (int)NotNegative(first, $"{field}.failFirst") : null,
            Sources(settings.AdSources, defaults.AdSources, $"{field}.adSources"),
            (long)NotNegative(settings.ValueMicros ?? defaults.ValueMicros, $"{field}.valueMicros"),
            settings.Precision is null ? defaults.Precision : EnumSetting.Parse<AdValuePrecision>(settings.Precision, DirectAdsSettings.SectionName, $"{FieldName(format)}.precision"));
    }

    private static FormatDemand Defaults(DirectAdFormat format) => format switch
    {
        DirectAdFormat.AppOpen => new(1, 0.6, null, null, ["Direct Network"], 9_000, AdValuePrecision.Estimated),
        DirectAdFormat.Banner => new(1, 0.4, null, null, ["Direct Network", "Harbor Exchange"], 600, AdValuePrecision.Estimated),
        _ => new(1, 0.5, null, null, ["Direct Network", "Kestrel Media"], 2_500, AdValuePrecision.Estimated),
    };

    /// <summary>
    /// Used to build the field path in error messages, such as directAds.banner.fill.
    /// </summary>
    internal static string FieldName(DirectAdFormat format) => format switch
    {
        DirectAdFormat.AppOpen => "appOpen",
        DirectAdFormat.Banner => "banner",
        _ => "native",
    };

    /// <summary>
    /// Both ends are allowed; NaN fails the comparison and throws.
    /// </summary>
    private static double Share(double value, string field) =>
        value is >= 0 and <= 1 ? value : throw new ServicesFileException($"services: \"{field}\" is {value}; expected a share from 0 to 1.");

    private static double NotNegative(double value, string field) =>
        value >= 0 && double.IsFinite(value) ? value : throw new ServicesFileException($"services: \"{field}\" is {value}; expected 0 or more.");

    private static IReadOnlyList<string> Sources(string[]? names, IReadOnlyList<string> fallback, string field)
    {
        // A missing list means the defaults, but a list that is empty or holds only blanks throws
        // below.
        if (names is null)
        {
            return fallback;
        }

        // [" A ", ""] becomes ["A"]; repeated names are kept as separate entries.
        var cleaned = names.Where(n => !string.IsNullOrWhiteSpace(n)).Select(n => n.Trim()).ToArray();
        return cleaned.Length > 0 ? cleaned : throw new ServicesFileException($"services: \"{field}\" names no ad source.");
    }
}
