namespace FauxCall.App.Features.OwnCallers;

/// <summary>What the user gave for a caller: a name and the paths of the files they picked. A null path keeps the caller's current file.</summary>
public sealed record OwnCallerDraft(string Name, string? VideoPath, string? PhotoPath = null, string? RingtonePath = null);
