/*
 * Selects how steeply an anchored adaptive banner's height grows with width.
 */
namespace FauxCall.Platform.DirectAds;

public enum AdOrientation
{
    Portrait,
    Landscape,
}
