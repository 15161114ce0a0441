using FauxCall.Engine.Ui;

namespace FauxCall.Platform.DirectAds;

/// <summary>A banner's size in canvas units.</summary>
public sealed record AdSize(float Width, float Height, bool IsAnchoredAdaptive)
{
    /// <summary>A width meaning "the whole width of the screen".</summary>
    public const int FullWidth = -1;

    public static AdSize Banner { get; } = new(320, 50, IsAnchoredAdaptive: false);

    /// <summary>
    /// The anchored adaptive size for a width (or <see cref="FullWidth"/>): as wide as asked, and a
    /// height that grows with the width, 50 to 90 units in portrait and 32 to 90 in landscape.
    /// </summary>
    public static AdSize AnchoredAdaptive(AdOrientation orientation, int width)
    {
        var resolved = width == FullWidth ? RectLayout.CanvasWidth : Math.Clamp(width, 1, RectLayout.CanvasWidth);
        var height = orientation == AdOrientation.Portrait
            ? Math.Clamp(MathF.Round(resolved * 0.15f), 50, 90)
            : Math.Clamp(MathF.Round(resolved * 0.1f), 32, 90);
        return new AdSize(resolved, height, IsAnchoredAdaptive: true);
    }
}
