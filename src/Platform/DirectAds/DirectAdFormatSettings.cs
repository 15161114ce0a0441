namespace FauxCall.Platform.DirectAds;

/// <summary>
/// The simulated demand for one format, in the "directAds" section (<c>"native": {"fill": 0.5}</c>).
/// A value left out keeps the format's default.
/// </summary>
public sealed class DirectAdFormatSettings
{
    /// <summary>Share of loads that are filled, 0 to 1.</summary>
    public double? Fill { get; set; }

    /// <summary>Real seconds from a load request to its outcome.</summary>
    public double? LatencySeconds { get; set; }

    /// <summary>
    /// Loads fail with this error ("noFill", "network", "invalidRequest", "internal"): every load, or
    /// only the first <see cref="FailFirst"/> ones when that is set.
    /// </summary>
    public string? Error { get; set; }

    /// <summary>The first this many loads fail (with <see cref="Error"/>, or no fill), the later ones follow <see cref="Fill"/>.</summary>
    public int? FailFirst { get; set; }

    /// <summary>The ad sources that fill; each filled load picks one.</summary>
    public string[]? AdSources { get; set; }

    /// <summary>What one impression earns, in millionths of the currency unit.</summary>
    public long? ValueMicros { get; set; }

    /// <summary>"estimated" (default), "precise", "publisherProvided" or "unknown".</summary>
    public string? Precision { get; set; }
}
