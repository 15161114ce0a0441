using System.Numerics;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// Maps canvas units to screen pixels: pixel = Offset + Scale * canvas point. It starts as the
/// letterboxed viewport and picks up each object's scale about its centre on the way down the tree,
/// so a popup that grows from nothing grows with everything on it.
/// </summary>
public readonly record struct CanvasTransform(Vector2 Offset, Vector2 Scale)
{
    /// <summary>The canvas fitted into the viewport, one uniform scale for both axes.</summary>
    public static CanvasTransform ForViewport(RectF viewport)
    {
        var scale = viewport.Width / RectLayout.CanvasWidth;
        return new CanvasTransform(new Vector2(viewport.X, viewport.Y), new Vector2(scale, scale));
    }

    public Vector2 Apply(Vector2 canvasPoint) => Offset + (Scale * canvasPoint);

    /// <summary>This transform after scaling the canvas about <paramref name="center"/>.</summary>
    public CanvasTransform ScaledAbout(Vector2 center, Vector2 scale) =>
        new(Offset + (Scale * center * (Vector2.One - scale)), Scale * scale);

    /// <summary>Where a canvas rectangle, scaled about its centre and turned, lands on screen.</summary>
    public PixelBox Box(RectF rect, Vector2 scale, float rotation) =>
        new(Apply(rect.Center), new Vector2(rect.Width, rect.Height) * Scale * scale, rotation);
}
