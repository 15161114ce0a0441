namespace FauxCall.Platform.Mediation;

public enum MediationStartState
{
    /// <summary>The app has not asked the service to start.</summary>
    NotAsked,

    /// <summary>Asked; the started notification comes after the start delay.</summary>
    Starting,

    Started,

    /// <summary>Asked, but the services file says the service never starts.</summary>
    NeverStarts,
}
