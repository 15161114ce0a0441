namespace FauxCall.Platform.Mediation;

/// <summary>The names the service gives its formats in ad descriptions, log lines and the test panel.</summary>
public static class MediationAdFormatNames
{
    /// <summary>The format name carried in <see cref="MediationAdInfo.FormatName"/> ("BANNER", "MREC", "INTER", "REWARDED", "APPOPEN").</summary>
    public static string Label(this MediationAdFormat format) => format switch
    {
        MediationAdFormat.Banner => "BANNER",
        MediationAdFormat.Mrec => "MREC",
        MediationAdFormat.Interstitial => "INTER",
        MediationAdFormat.Rewarded => "REWARDED",
        _ => "APPOPEN",
    };

    /// <summary>The format as a log line names it ("banner", "interstitial", "app-open ad").</summary>
    public static string Spoken(this MediationAdFormat format) => format switch
    {
        MediationAdFormat.Banner => "banner",
        MediationAdFormat.Mrec => "MREC",
        MediationAdFormat.Interstitial => "interstitial",
        MediationAdFormat.Rewarded => "rewarded video",
        _ => "app-open ad",
    };
}
