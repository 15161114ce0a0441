namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// What the user gave for a caller: a name and the paths of the files they picked. A null path keeps
/// the caller's current file. Voice lines, when given, are the caller's whole list in order: a path of
/// a line already stored keeps that line, an empty list removes them all.
/// </summary>
public sealed record OwnCallerDraft(string Name, string? VideoPath, string? PhotoPath = null, string? RingtonePath = null, IReadOnlyList<string>? VoicePaths = null);
