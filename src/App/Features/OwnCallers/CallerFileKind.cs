/*
 * Decides the file chooser's name filter; Ringtone and Voice share one.
 */
namespace FauxCall.App.Features.OwnCallers;

public enum CallerFileKind
{
    /// <summary>
    /// Passes no filter patterns.
    /// </summary>
    Video,
    Photo,
    Ringtone,
    Voice,
}
