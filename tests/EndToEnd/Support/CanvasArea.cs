using SkiaSharp;

namespace FauxCall.EndToEnd.Support;

/// <summary>
/// Turns a box of the app's 360×640 portrait canvas into the pixels of a window screenshot, where the
/// canvas is scaled to fit and centred between letterbox bars.
/// </summary>
public static class CanvasArea
{
    public const float CanvasWidth = 360;
    public const float CanvasHeight = 640;

    public static SKRectI InShot(Screenshot shot, float x, float y, float width, float height)
    {
        var scale = Math.Min(shot.Width / CanvasWidth, shot.Height / CanvasHeight);
        var left = (shot.Width - CanvasWidth * scale) / 2;
        var top = (shot.Height - CanvasHeight * scale) / 2;
        return new SKRectI(
            (int)MathF.Round(left + x * scale),
            (int)MathF.Round(top + y * scale),
            (int)MathF.Round(left + (x + width) * scale),
            (int)MathF.Round(top + (y + height) * scale));
    }
}
