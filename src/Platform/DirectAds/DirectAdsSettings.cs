namespace FauxCall.Platform.DirectAds;

/// <summary>
/// The "directAds" section of the services file: the direct network's house ads, demand per format,
/// revenue, timings and its published test ad units. Every field is optional.
/// </summary>
public sealed class DirectAdsSettings
{
    public const string SectionName = "directAds";

    /// <summary>The house-ad file, relative to the assets folder (or absolute).</summary>
    public string HouseAds { get; set; } = "house-ads.json";

    /// <summary>The AdChoices logo native ads carry, relative to the assets folder (or absolute).</summary>
    public string AdChoicesIcon { get; set; } = "ads/adchoices.png";

    /// <summary>Where a tap on the AdChoices logo leads.</summary>
    public string AdChoicesUrl { get; set; } = "https://fauxcall.example/ad-choices";

    /// <summary>Real seconds from the start request to its completion.</summary>
    public double InitializeSeconds { get; set; } = 0.5;

    /// <summary>Currency code of every paid amount.</summary>
    public string Currency { get; set; } = "USD";

    /// <summary>Paid amounts are multiplied by this for non-personalised ads (no consent, or "npa").</summary>
    public double NonPersonalisedValueFactor { get; set; } = 0.5;

    /// <summary>Showing an app-open ad fails with this error ("internal", ...); empty: shows succeed.</summary>
    public string? AppOpenShowError { get; set; }

    /// <summary>Real seconds before an app-open ad's close control appears ("Continue to app" is there at once).</summary>
    public double AppOpenCloseDelaySeconds { get; set; } = 2;

    /// <summary>Real seconds a shown banner keeps an ad before it loads the next one; 0 turns refreshing off.</summary>
    public double BannerRefreshSeconds { get; set; } = 60;

    /// <summary>Height of a collapsible banner while it is expanded, in canvas units.</summary>
    public double CollapsibleExpandedHeight { get; set; } = 300;

    public string TestAppOpenUnit { get; set; } = "directads-test/app-open";

    public string TestBannerUnit { get; set; } = "directads-test/banner";

    public string TestNativeUnit { get; set; } = "directads-test/native";

    public DirectAdFormatSettings? AppOpen { get; set; }

    public DirectAdFormatSettings? Banner { get; set; }

    public DirectAdFormatSettings? Native { get; set; }

    internal DirectAdFormatSettings? For(DirectAdFormat format) => format switch
    {
        DirectAdFormat.AppOpen => AppOpen,
        DirectAdFormat.Banner => Banner,
        _ => Native,
    };
}
