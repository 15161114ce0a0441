namespace FauxCall.App.Shared;

/// <summary>The kind of the call ringing or under way, for whoever records it (registered by the voice-call feature).</summary>
public interface ICurrentCallKind
{
    CallKind Kind { get; }
}
