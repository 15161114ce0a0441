using System.Numerics;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// A rectangle on screen in pixels: its centre, its size after every scale, and a clockwise rotation
/// in degrees about the centre. Parts of it (a fill, a letterboxed picture, a text block) are placed
/// in its own frame, so they turn with it.
/// </summary>
public readonly record struct PixelBox(Vector2 Center, Vector2 Size, float Rotation = 0f)
{
    public bool IsAxisAligned => Rotation % 360f == 0f;

    public bool IsEmpty => !(Size.X > 0 && Size.Y > 0);

    /// <summary>The top-left corner of an unrotated box.</summary>
    public Vector2 TopLeft => Center - (Size / 2);

    /// <summary>A box inside this one, from its top-left corner and size in this box's (scaled) pixels.</summary>
    public PixelBox Offset(Vector2 topLeft, Vector2 size)
    {
        var local = topLeft + (size / 2) - (Size / 2);
        return new PixelBox(Center + Rotate(local, Rotation), size, Rotation);
    }

    /// <summary>A part of this box given as fractions of its width and height (0,0 the top left).</summary>
    public PixelBox Part(float left, float top, float right, float bottom) =>
        Offset(new Vector2(left * Size.X, top * Size.Y), new Vector2((right - left) * Size.X, (bottom - top) * Size.Y));

    /// <summary>Moves an unrotated box onto whole pixels, so a texture drawn 1:1 stays sharp.</summary>
    public PixelBox SnappedToPixels()
    {
        if (!IsAxisAligned)
        {
            return this;
        }

        var topLeft = TopLeft;
        var snapped = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        return this with { Center = snapped + (Size / 2) };
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees % 360f == 0f)
        {
            return v;
        }

        // Screen y grows downwards, so this turn is clockwise as seen.
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
