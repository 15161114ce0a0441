using System.Numerics;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// The part of the window that changed since it was last drawn, as one rectangle in window pixels
/// that grows to hold every changed box; or the whole window, when what changed cannot be placed.
/// </summary>
internal struct ChangedArea
{
    private Vector2 _min;
    private Vector2 _max;

    public bool IsEmpty => !Whole && !(_max.X > _min.X && _max.Y > _min.Y);

    public bool Whole { get; private set; }

    public void AddWhole() => Whole = true;

    /// <summary>Adds the pixels a box touches, turned or not, with a pixel of margin for soft edges.</summary>
    public void Add(in PixelBox box)
    {
        if (box.IsEmpty)
        {
            return;
        }

        var (min, max) = Bounds(box);
        if (!(_max.X > _min.X && _max.Y > _min.Y))
        {
            (_min, _max) = (min, max);
            return;
        }

        _min = Vector2.Min(_min, min);
        _max = Vector2.Max(_max, max);
    }

    /// <summary>Whether a box may touch <paramref name="clip"/> (window pixels).</summary>
    public static bool Touches(in PixelBox box, in Rectangle clip)
    {
        var (min, max) = Bounds(box);
        return max.X > clip.X && max.Y > clip.Y && min.X < clip.X + clip.Width && min.Y < clip.Y + clip.Height;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(in PixelBox box)
    {
        var half = box.Size / 2;
        if (!box.IsAxisAligned)
        {
            // A turned box stays within the circle through its corners.
            half = new Vector2(half.Length());
        }

        return (box.Center - half - Vector2.One, box.Center + half + Vector2.One);
    }

    public void Clear()
    {
        Whole = false;
        _min = _max = Vector2.Zero;
    }

    /// <summary>The changed rectangle in whole pixels, inside <paramref name="area"/>; the whole area when all changed.</summary>
    public readonly Rectangle Within(in Rectangle area)
    {
        if (Whole)
        {
            return area;
        }

        var left = MathF.Max(area.X, MathF.Floor(_min.X));
        var top = MathF.Max(area.Y, MathF.Floor(_min.Y));
        var right = MathF.Min(area.X + area.Width, MathF.Ceiling(_max.X));
        var bottom = MathF.Min(area.Y + area.Height, MathF.Ceiling(_max.Y));
        return right > left && bottom > top ? new Rectangle(left, top, right - left, bottom - top) : default;
    }
}
