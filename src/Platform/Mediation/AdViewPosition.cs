namespace FauxCall.Platform.Mediation;

/// <summary>Where a banner or an MREC is anchored on the screen; the numbers are the service's own.</summary>
public enum AdViewPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
