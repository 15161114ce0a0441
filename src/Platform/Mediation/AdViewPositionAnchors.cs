/*
 * Turns an AdViewPosition into the Anchor that AdViewFormat uses when it creates or places a view.
 * The middle positions change name: TopCenter becomes Top and CenterLeft becomes Left. A number
 * outside 0 to 8 cast to the enum throws.
 */
using FauxCall.Engine.Ui;

namespace FauxCall.Platform.Mediation;

public static class AdViewPositionAnchors
{
    /// <summary>The point of the canvas an ad view at this position is placed against.</summary>
    public static Anchor ToAnchor(this AdViewPosition position) => position switch
    {
        AdViewPosition.TopLeft => Anchor.TopLeft,
        AdViewPosition.TopCenter => Anchor.Top,
        AdViewPosition.TopRight => Anchor.TopRight,
        AdViewPosition.Centered => Anchor.Center,
        AdViewPosition.CenterLeft => Anchor.Left,
        AdViewPosition.CenterRight => Anchor.Right,
        AdViewPosition.BottomLeft => Anchor.BottomLeft,
        AdViewPosition.BottomCenter => Anchor.Bottom,
        AdViewPosition.BottomRight => Anchor.BottomRight,
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "Not an ad view position."),
    };
}
