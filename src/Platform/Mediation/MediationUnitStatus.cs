namespace FauxCall.Platform.Mediation;

/// <summary>One ad unit as the test panel lists it.</summary>
/// <param name="Format">The unit's format.</param>
/// <param name="AdUnitIdentifier">The unit.</param>
/// <param name="State">Its latest load.</param>
/// <param name="IsShowing">Its ad is on screen.</param>
/// <param name="LastNetwork">The network that filled its latest successful load, or null.</param>
/// <param name="LastError">The error of its latest failed load, or null.</param>
public sealed record MediationUnitStatus(
    MediationAdFormat Format,
    string AdUnitIdentifier,
    UnitLoadState State,
    bool IsShowing,
    string? LastNetwork,
    MediationErrorCode? LastError)
{
    /// <summary>The panel's line for the unit.</summary>
    public override string ToString()
    {
        var state = State switch
        {
            UnitLoadState.NotLoaded => "not loaded",
            UnitLoadState.WaitingForStart => "waiting for start",
            UnitLoadState.Loading => "loading",
            UnitLoadState.Ready => "ready",
            _ => $"failed: {LastError}",
        };
        var showing = IsShowing ? ", showing" : string.Empty;
        return $"{Format.Label()}  {AdUnitIdentifier}  {state}{showing}  last network: {LastNetwork ?? "none"}";
    }
}
