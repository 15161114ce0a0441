namespace FauxCall.App.Features.CallHistory;

/// <summary>A call of the history with the caller's name as the app shows it.</summary>
public sealed record NamedCall(CallRecord Call, string Name);
