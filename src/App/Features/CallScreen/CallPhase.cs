namespace FauxCall.App.Features.CallScreen;

/// <summary>Where the current call is: nothing, ringing, talking, or showing how it ended.</summary>
public enum CallPhase
{
    Idle,
    Ringing,
    InCall,
    Ending,
}
