using FauxCall.App.Shared;

namespace FauxCall.App.Features.Schedule;

/// <summary>A call set to ring later: the caller (an own caller by id, so removing another one does not change who rings) and the local moment it is due.</summary>
public sealed record ScheduledCall
{
    /// <summary>A built-in caller's number; 0 for an own caller.</summary>
    public int Caller { get; init; }

    /// <summary>The own caller's id, or null for a built-in caller.</summary>
    public string? OwnCallerId { get; init; }

    public DateTime DueLocal { get; init; }

    /// <summary>Whether it rings as a voice call; calls stored before voice calls came are video calls.</summary>
    public CallKind Kind { get; init; }
}
