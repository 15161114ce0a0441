namespace FauxCall.Platform.Mediation;

/// <summary>Where an ad unit's latest load stands.</summary>
public enum UnitLoadState
{
    NotLoaded,

    /// <summary>Asked to load before the service had started; the load begins when it has.</summary>
    WaitingForStart,

    Loading,

    Ready,

    Failed,
}
