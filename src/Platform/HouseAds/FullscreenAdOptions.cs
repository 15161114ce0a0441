namespace FauxCall.Platform.HouseAds;

/// <summary>How a full-screen house ad behaves: when it may be closed, whether it pays a reward, and its extra controls.</summary>
public sealed record FullscreenAdOptions
{
    /// <summary>Real seconds before the close control appears (0: at once).</summary>
    public double CloseDelaySeconds { get; init; } = 5;

    /// <summary>Real seconds of watching that earn the reward, counted down on screen; null for an ad without reward.</summary>
    public double? RewardSeconds { get; init; }

    /// <summary>Shows a "Continue to app" control from the start (app-open ads), which closes the ad.</summary>
    public bool ShowContinueToApp { get; init; }

    /// <summary>The small text above the ad ("Advertisement", "Sponsored").</summary>
    public string Caption { get; init; } = "Advertisement";
}
