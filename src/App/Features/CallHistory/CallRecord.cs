using FauxCall.App.Shared;

namespace FauxCall.App.Features.CallHistory;

/// <summary>
/// One call of the history, keyed by the caller's number so that every kind of caller resolves its
/// name and photo in one place. <see cref="Seconds"/> is the talk time of an answered call or a video message, else 0.
/// </summary>
public sealed record CallRecord(int Caller, CallOutcome Outcome, DateTime At, int Seconds, CallKind Kind = CallKind.Video);
