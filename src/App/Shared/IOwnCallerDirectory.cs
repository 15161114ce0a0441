using FauxCall.Engine.Media;

namespace FauxCall.App.Shared;

/// <summary>What lists of callers and the call need of the callers the user added: a name, a photo and their voice lines by number.</summary>
public interface IOwnCallerDirectory
{
    /// <summary>The name of own caller <paramref name="number"/>, or an empty text when there is none.</summary>
    string NameOf(int number);

    /// <summary>The stored photo of own caller <paramref name="number"/>, or null.</summary>
    Picture? PhotoOf(int number);

    /// <summary>The voice lines of own caller <paramref name="number"/>, in order; empty when they have none.</summary>
    IReadOnlyList<VoiceClip> VoiceLinesOf(int number);
}
