namespace FauxCall.App.Features.CallHistory;

/// <summary>How a call ended, as the history lists it.</summary>
public enum CallOutcome
{
    Answered,
    Declined,
    Missed,
}
