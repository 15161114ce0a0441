using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.Mediation;

/// <summary>One full-screen ad unit's load cycle.</summary>
internal sealed class FullscreenUnit(string id)
{
    public string Id { get; } = id;

    public UnitLoadState State { get; set; }

    /// <summary>Grows with every load, so the outcome of an older load is dropped.</summary>
    public int Generation { get; set; }

    public HouseAd? Ad { get; set; }

    public MediationAdInfo? Info { get; set; }

    /// <summary>Real time of the latest successful load.</summary>
    public double LoadedAt { get; set; }

    public string? LastNetwork { get; set; }

    public MediationErrorCode? LastError { get; set; }
}
