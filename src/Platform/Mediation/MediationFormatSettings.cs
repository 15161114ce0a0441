namespace FauxCall.Platform.Mediation;

/// <summary>
/// The simulated demand for one format, in the "mediation" section of the services file
/// (<c>"interstitial": {"fillRate": 0.5, ...}</c>). A value left out keeps the format's default.
/// </summary>
public sealed class MediationFormatSettings
{
    /// <summary>Share of loads that are filled, 0 to 1.</summary>
    public double? FillRate { get; set; }

    /// <summary>Real seconds from a load request to its outcome.</summary>
    public double? LoadLatencySeconds { get; set; }

    /// <summary>Share of shows that fail to display (full-screen formats), 0 to 1.</summary>
    public double? DisplayFailureRate { get; set; }

    /// <summary>The ad networks that fill; each filled load picks one.</summary>
    public string[]? Networks { get; set; }

    /// <summary>Revenue of one impression, in the section's currency.</summary>
    public double? Revenue { get; set; }

    /// <summary>The error an unfilled load reports: "NoFill" (default), "NetworkTimeout", "AdLoadFailed" or "Unspecified".</summary>
    public string? UnfilledError { get; set; }
}
