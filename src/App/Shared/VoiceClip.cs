namespace FauxCall.App.Shared;

/// <summary>A sound file a caller says as one line of a call, and how long it plays.</summary>
public sealed record VoiceClip(string Path, double Seconds);
