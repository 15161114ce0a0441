namespace FauxCall.App.Shared;

/// <summary>How a call comes: with the caller's video, or their voice alone.</summary>
public enum CallKind
{
    Video,
    Voice,
}
