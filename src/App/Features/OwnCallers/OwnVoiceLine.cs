namespace FauxCall.App.Features.OwnCallers;

/// <summary>One of an own caller's voice lines: the file name of its copy under callers/ and how long it plays.</summary>
public sealed record OwnVoiceLine(string File, double Seconds);
