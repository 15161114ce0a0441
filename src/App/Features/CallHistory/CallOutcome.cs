namespace FauxCall.App.Features.CallHistory;

/// <summary>How a call ended, as the history lists it.</summary>
public enum CallOutcome
{
    Answered,
    Declined,
    Missed,

    /// <summary>A video message played (callers whose card plays a video at once): kept apart from answered calls.</summary>
    Video,
}
