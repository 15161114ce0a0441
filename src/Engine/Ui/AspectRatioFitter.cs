/*
 * Reshapes a rectangle to a set width-to-height ratio. RectLayout.Resolve passes in the rectangle
 * it got from anchors and offsets, plus the parent's, and uses the result as the object's
 * rectangle before scaling.
 */
namespace FauxCall.Engine.Ui;

public enum AspectMode
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,
    FitInParent,
    EnvelopeParent,
}

/// <summary>Keeps its object's rectangle at a width-to-height ratio.</summary>
public sealed class AspectRatioFitter : Component
{
    public AspectMode Mode { get; set; } = AspectMode.FitInParent;

    /// <summary>Width divided by height.</summary>
    public float AspectRatio { get; set; } = 1f;

    internal RectF Fit(RectF rect, RectF parent)
    {
        // A ratio that can't be divided by leaves the layout's rectangle untouched.
        if (AspectRatio <= 0 || float.IsNaN(AspectRatio))
        {
            return rect;
        }

        var center = rect.Center;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                return Centered(center, rect.Width, rect.Width / AspectRatio);
            case AspectMode.HeightControlsWidth:
                return Centered(center, rect.Height * AspectRatio, rect.Height);
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                // The floor avoids dividing by zero for a parent without height.
                var parentRatio = parent.Width / Math.Max(1e-3f, parent.Height);
                var widthLimited = AspectRatio > parentRatio;
                if (Mode == AspectMode.EnvelopeParent)
                {
                    // Fitting takes the side that runs out first, enveloping the other one. With
                    // ratio 2 in a 360 by 640 parent, fitting gives 360 by 180 and enveloping 1280
                    // by 640.
                    widthLimited = !widthLimited;
                }

                var width = widthLimited ? parent.Width : parent.Height * AspectRatio;
                var height = widthLimited ? parent.Width / AspectRatio : parent.Height;
                return Centered(parent.Center, width, height);
            default:
                return rect;
        }
    }

    private static RectF Centered(System.Numerics.Vector2 center, float width, float height) =>
        new(center.X - width / 2, center.Y - height / 2, width, height);
}
