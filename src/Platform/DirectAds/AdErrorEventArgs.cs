/*
 * Carries one AdError to event handlers, fixed at construction.
 */
namespace FauxCall.Platform.DirectAds;

public sealed class AdErrorEventArgs(AdError error) : EventArgs
{
    public AdError Error { get; } = error;
}
