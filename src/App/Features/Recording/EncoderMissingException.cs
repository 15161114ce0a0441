namespace FauxCall.App.Features.Recording;

/// <summary>The encoder could not be started: not installed, or the setting names no program.</summary>
public sealed class EncoderMissingException(string program, string reason)
    : Exception($"The video encoder '{program}' could not be started ({reason}).")
{
    public string Program { get; } = program;
}
