using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Shared;

/// <summary>
/// How much of the canvas the inline ads on show take along its edges: the services draw every
/// banner, collapsible banner (collapsed or expanded) and MREC on the overlay in the inline-ad layer,
/// so their boxes say where the call screens' controls must not be.
/// </summary>
public static class InlineAdSpace
{
    private const float Middle = RectLayout.CanvasHeight / 2;

    /// <summary>The top edge of the highest inline ad in the canvas' lower half; the canvas' height when none shows.</summary>
    public static float FreeBottom(GameRuntime runtime)
    {
        var free = RectLayout.CanvasHeight;
        var overlay = runtime.Overlay;
        for (var i = 0; i < overlay.ChildCount; i++)
        {
            if (InlineAd(overlay.GetChild(i)) is { } box && box.Center.Y >= Middle)
            {
                free = Math.Min(free, box.Y);
            }
        }

        return free;
    }

    /// <summary>The bottom edge of the lowest inline ad in the canvas' upper half; 0 when none shows.</summary>
    public static float FreeTop(GameRuntime runtime)
    {
        var free = 0f;
        var overlay = runtime.Overlay;
        for (var i = 0; i < overlay.ChildCount; i++)
        {
            if (InlineAd(overlay.GetChild(i)) is { } box && box.Center.Y < Middle)
            {
                free = Math.Max(free, box.Bottom);
            }
        }

        return free;
    }

    private static RectF? InlineAd(SceneObject view) =>
        view.SortOrder == DrawLayer.InlineAds && view.ActiveInHierarchy && !view.IsDestroyPending ? view.Rect.WorldRect : null;
}
