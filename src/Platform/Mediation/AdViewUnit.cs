using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.Mediation;

/// <summary>One banner or MREC: where it goes, whether it is wanted on screen, its loads and refreshes.</summary>
internal sealed class AdViewUnit(string id, AdViewPosition position)
{
    public string Id { get; } = id;

    public AdViewPosition Position { get; set; } = position;

    public Dictionary<string, string?> ExtraParameters { get; } = new(StringComparer.Ordinal);

    public Color? Background { get; set; }

    /// <summary>Shown by the app; drawn once an ad has loaded.</summary>
    public bool Visible { get; set; }

    public bool AutoRefresh { get; set; } = true;

    public bool RefreshPending { get; set; }

    /// <summary>Grows when a pending refresh must be dropped.</summary>
    public int RefreshGeneration { get; set; }

    /// <summary>Grows with every load, so the outcome of an older load is dropped.</summary>
    public int LoadGeneration { get; set; }

    public UnitLoadState State { get; set; }

    public bool Destroyed { get; set; }

    public HouseAd? Ad { get; set; }

    public MediationAdInfo? Info { get; set; }

    /// <summary>The revenue of the current ad has been reported (once, when it first showed).</summary>
    public bool ImpressionCounted { get; set; }

    public InlineAdView? View { get; set; }

    public string? LastNetwork { get; set; }

    public MediationErrorCode? LastError { get; set; }
}
