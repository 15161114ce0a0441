/*
 * Carries one impression's AdValue to event handlers, fixed at construction.
 */
namespace FauxCall.Platform.DirectAds;

public sealed class AdValueEventArgs(AdValue adValue) : EventArgs
{
    public AdValue AdValue { get; } = adValue;
}
