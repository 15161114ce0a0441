using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>A part of a box as fractions of its width and height, (0, 0) its top left and (1, 1) its bottom right.</summary>
internal readonly record struct BoxFraction(float Left, float Top, float Right, float Bottom)
{
    public static readonly BoxFraction Whole = new(0, 0, 1, 1);

    /// <summary>This part of an unturned box, in pixels.</summary>
    public PixelBox Of(in PixelBox box) => box.Part(Left, Top, Right, Bottom);

    /// <summary>
    /// The part of a texture's source rectangle that lands on this part of the box. A negative width
    /// or height flips the source, as raylib reads it: the texture then runs from x - width (or y -
    /// height) at the box's left (or top) edge to x at its right (or bottom).
    /// </summary>
    public Rectangle Of(in Rectangle source)
    {
        var (x, width) = Along(source.X, source.Width, Left, Right);
        var (y, height) = Along(source.Y, source.Height, Top, Bottom);
        return new Rectangle(x, y, width, height);
    }

    private static (float Start, float Length) Along(float start, float length, float from, float to)
    {
        var atBoxStart = length >= 0 ? start : start - length;
        var first = atBoxStart + (from * length);
        var part = (to - from) * length;
        return (part >= 0 ? first : first + part, part);
    }
}
