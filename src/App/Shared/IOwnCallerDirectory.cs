using FauxCall.Engine.Media;

namespace FauxCall.App.Shared;

/// <summary>What lists of callers need of the callers the user added: a name and a photo by number.</summary>
public interface IOwnCallerDirectory
{
    /// <summary>The name of own caller <paramref name="number"/>, or an empty text when there is none.</summary>
    string NameOf(int number);

    /// <summary>The stored photo of own caller <paramref name="number"/>, or null.</summary>
    Picture? PhotoOf(int number);
}
