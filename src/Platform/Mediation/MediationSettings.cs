namespace FauxCall.Platform.Mediation;

/// <summary>
/// The "mediation" section of the services file: how the embedded mediation service starts, fills,
/// pays and draws. Every field is optional.
/// </summary>
public sealed class MediationSettings
{
    /// <summary>Real seconds from the start request to the started notification.</summary>
    public double StartDelaySeconds { get; set; } = 1.0;

    /// <summary>The service never reports that it has started (no ad ever loads).</summary>
    public bool NeverStarts { get; set; }

    /// <summary>Currency code of every revenue amount.</summary>
    public string Currency { get; set; } = "USD";

    /// <summary>The house-ad file, relative to the assets folder (or absolute).</summary>
    public string HouseAds { get; set; } = "house-ads.json";

    /// <summary>Revenue is multiplied by this when the user has not consented (non-personalised ads earn less).</summary>
    public double NonPersonalisedRevenueFactor { get; set; } = 0.5;

    /// <summary>Real seconds between automatic refreshes of a banner or an MREC.</summary>
    public double AdViewRefreshSeconds { get; set; } = 30;

    /// <summary>Real seconds before an interstitial's close control appears.</summary>
    public double InterstitialCloseDelaySeconds { get; set; } = 3;

    /// <summary>Real seconds a rewarded video must be watched to earn its reward.</summary>
    public double RewardedVideoSeconds { get; set; } = 10;

    /// <summary>Real seconds before a rewarded video can be closed early (without the reward).</summary>
    public double RewardedCloseDelaySeconds { get; set; } = 3;

    /// <summary>Real seconds before an app-open ad's close control appears ("Continue to app" is there at once).</summary>
    public double AppOpenCloseDelaySeconds { get; set; } = 2;

    /// <summary>Hours a loaded app-open ad stays usable.</summary>
    public double AppOpenLifetimeHours { get; set; } = 4;

    public string RewardLabel { get; set; } = "reward";

    public int RewardAmount { get; set; } = 1;

    public MediationFormatSettings? Banner { get; set; }

    public MediationFormatSettings? Mrec { get; set; }

    public MediationFormatSettings? Interstitial { get; set; }

    public MediationFormatSettings? Rewarded { get; set; }

    public MediationFormatSettings? AppOpen { get; set; }

    /// <summary>Throws a <see cref="ServicesFileException"/> naming the first field that cannot be used.</summary>
    internal void Validate()
    {
        NotNegative(StartDelaySeconds, "startDelaySeconds");
        NotNegative(AdViewRefreshSeconds, "adViewRefreshSeconds");
        NotNegative(InterstitialCloseDelaySeconds, "interstitialCloseDelaySeconds");
        NotNegative(RewardedVideoSeconds, "rewardedVideoSeconds");
        NotNegative(RewardedCloseDelaySeconds, "rewardedCloseDelaySeconds");
        NotNegative(AppOpenCloseDelaySeconds, "appOpenCloseDelaySeconds");
        NotNegative(AppOpenLifetimeHours, "appOpenLifetimeHours");
        if (NonPersonalisedRevenueFactor is < 0 or > 1 or double.NaN)
        {
            throw new ServicesFileException($"services: \"mediation.nonPersonalisedRevenueFactor\" is {NonPersonalisedRevenueFactor}; expected a share from 0 to 1.");
        }

        if (string.IsNullOrWhiteSpace(Currency) || string.IsNullOrWhiteSpace(HouseAds))
        {
            throw new ServicesFileException("services: \"mediation.currency\" and \"mediation.houseAds\" must not be empty.");
        }
    }

    internal MediationFormatSettings? For(MediationAdFormat format) => format switch
    {
        MediationAdFormat.Banner => Banner,
        MediationAdFormat.Mrec => Mrec,
        MediationAdFormat.Interstitial => Interstitial,
        MediationAdFormat.Rewarded => Rewarded,
        _ => AppOpen,
    };

    private static void NotNegative(double value, string field)
    {
        if (!(value >= 0) || double.IsInfinity(value))
        {
            throw new ServicesFileException($"services: \"mediation.{field}\" is {value}; expected 0 or more.");
        }
    }
}
