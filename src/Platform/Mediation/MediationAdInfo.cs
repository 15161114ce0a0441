namespace FauxCall.Platform.Mediation;

/// <summary>
/// The ad description handed to event handlers: which unit and format, which network served it, what
/// one impression of it earns, and where it was shown.
/// </summary>
public sealed record MediationAdInfo
{
    public required string AdUnitIdentifier { get; init; }

    public required MediationAdFormat Format { get; init; }

    /// <summary>The network that served the ad; empty when no ad was served (a display that failed for want of one).</summary>
    public required string NetworkName { get; init; }

    /// <summary>Revenue of one impression, in <see cref="Currency"/>.</summary>
    public required double Revenue { get; init; }

    public required string Currency { get; init; }

    /// <summary>The house ad drawn, or empty.</summary>
    public string HouseAdId { get; init; } = string.Empty;

    /// <summary>False when the user has not consented: the ad was chosen without personal data.</summary>
    public bool IsPersonalised { get; init; }

    /// <summary>The placement name given to the show, if any.</summary>
    public string? Placement { get; init; }

    /// <summary>The custom data given to the show, if any.</summary>
    public string? CustomData { get; init; }

    /// <summary>The service's name of the format ("BANNER", "MREC", "INTER", "REWARDED", "APPOPEN").</summary>
    public string FormatName => Format.Label();

    /// <summary>The revenue in millionths of the currency unit, as paid events count it.</summary>
    public long RevenueMicros => (long)Math.Round(Revenue * 1_000_000);

    internal static MediationAdInfo None(MediationAdFormat format, string unit, string currency) => new()
    {
        AdUnitIdentifier = unit,
        Format = format,
        NetworkName = string.Empty,
        Revenue = 0,
        Currency = currency,
    };
}
