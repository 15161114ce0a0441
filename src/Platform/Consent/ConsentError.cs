/*
 * Pairs a failure code with a fixed English message for ConsentService to log and hand to
 * completion handlers, with one factory for information updates and one for the form.
 */
namespace FauxCall.Platform.Consent;

/// <summary>Why a consent operation failed: a code and a message for the log.</summary>
public sealed record ConsentError(ConsentErrorCode Code, string Message)
{
    /// <summary>
    /// Network, for example, starts the log text with "Network (2): ".
    /// </summary>
    public override string ToString() => $"{Code} ({(int)Code}): {Message}";

    internal static ConsentError UpdateFailed(ConsentErrorCode code) => new(code, code switch
    {
        ConsentErrorCode.Network => "Error making request: the device is offline.",
        ConsentErrorCode.Misconfiguration => "Publisher misconfiguration: no consent message is set up for this app.",
        ConsentErrorCode.InvalidOperation => "The consent information cannot be updated now.",
        _ => "Internal error while updating the consent information.",
    });

    /// <summary>
    /// The stage is a bare verb that follows "could not": "load" with Network gives "The consent
    /// form could not load: the device is offline."
    /// </summary>
    internal static ConsentError FormFailed(ConsentErrorCode code, string stage) => new(code, code switch
    {
        ConsentErrorCode.Network => $"The consent form could not {stage}: the device is offline.",
        ConsentErrorCode.Misconfiguration => $"The consent form could not {stage}: no consent message is set up for this app.",
        ConsentErrorCode.InvalidOperation => $"The consent form could not {stage} now.",
        _ => $"Internal error: the consent form could not {stage}.",
    });
}
