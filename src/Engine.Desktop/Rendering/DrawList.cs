using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// The boxes of one frame in drawing order, in an array that grows to the largest frame and is then
/// reused, so recording a steady frame allocates nothing.
/// </summary>
internal sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[64];

    public int Count { get; private set; }

    /// <summary>The area drawn into, in window pixels: the letterboxed canvas.</summary>
    public Rectangle Area { get; private set; }

    /// <summary>Height of the window the frame was recorded for; the corner mask reads pixel rows with it.</summary>
    public int TargetHeight { get; private set; }

    public ref readonly DrawCommand this[int index] => ref _commands[index];

    public void Start(Rectangle area, int targetHeight)
    {
        Count = 0;
        Area = area;
        TargetHeight = targetHeight;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[Count++] = command;
    }

    /// <summary>The first command that shows: the last one that hides the whole area, or the first of all.</summary>
    public int FirstVisible()
    {
        for (var i = Count - 1; i > 0; i--)
        {
            if (_commands[i].Hides(Area))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>True when a later box of the frame paints over all of the box at <paramref name="index"/>: it need not be drawn.</summary>
    public bool IsCoveredLater(int index)
    {
        ref readonly var under = ref _commands[index];
        for (var i = index + 1; i < Count; i++)
        {
            if (_commands[i].Covers(under))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The part of the box at <paramref name="index"/> that later opaque boxes leave to be seen, as far
    /// as they cover whole bands across its top or its bottom (a banner over the foot of a video); all
    /// of it for a turned box or one that blends with what is under it.
    /// </summary>
    public BoxFraction UncoveredBand(int index)
    {
        ref readonly var under = ref _commands[index];
        if (!under.IsOpaque || !under.Box.IsAxisAligned)
        {
            // What shows through a blended box, or around a turned one, is not known here.
            return BoxFraction.Whole;
        }

        var left = under.Box.TopLeft.X;
        var right = left + under.Box.Size.X;
        var top = under.Box.TopLeft.Y;
        var bottom = top + under.Box.Size.Y;
        var shownTop = top;
        var shownBottom = bottom;
        for (var i = index + 1; i < Count; i++)
        {
            ref readonly var over = ref _commands[i];
            if (!over.IsOpaque || !over.Box.IsAxisAligned)
            {
                continue;
            }

            var overLeft = over.Box.TopLeft.X;
            var overTop = over.Box.TopLeft.Y;
            var overBottom = overTop + over.Box.Size.Y;
            if (overLeft > left || overLeft + over.Box.Size.X < right)
            {
                // Only a band as wide as the box hides a strip of it.
                continue;
            }

            if (overTop <= shownTop && overBottom > shownTop)
            {
                shownTop = overBottom;
            }

            if (overBottom >= shownBottom && overTop < shownBottom)
            {
                shownBottom = overTop;
            }
        }

        if (shownTop >= shownBottom)
        {
            return new BoxFraction(0, 0, 1, 0);
        }

        return new BoxFraction(0, (shownTop - top) / (bottom - top), 1, (shownBottom - top) / (bottom - top));
    }

    /// <summary>
    /// The index of the next box when it is a see-through black band lying across the full width of
    /// the head or foot of the untinted, opaque, unturned texture box at <paramref name="index"/> (the
    /// shade under a call's caller name, over the video), within the box's <paramref name="shown"/>
    /// part; else -1. Blending black over a strip only darkens it, so that strip (<paramref
    /// name="shaded"/>) can be drawn darkened in the box's own pass, the rest (<paramref name="plain"/>)
    /// as it is, and the band left out: a software GL then blends none of those pixels.
    /// </summary>
    public int ShadeOver(int index, BoxFraction shown, out BoxFraction shaded, out BoxFraction plain)
    {
        shaded = plain = default;
        if (index + 1 >= Count)
        {
            return -1;
        }

        ref readonly var under = ref _commands[index];
        ref readonly var shade = ref _commands[index + 1];
        var tint = under.Colour;
        var colour = shade.Colour;
        if (!under.IsOpaque || under.IsFill || !under.Box.IsAxisAligned || tint.R != 255 || tint.G != 255 || tint.B != 255
            || !shade.IsFill || !shade.Box.IsAxisAligned || shade.CornerRadius >= 0.5f
            || colour.R != 0 || colour.G != 0 || colour.B != 0 || colour.A is 0 or 255)
        {
            return -1;
        }

        var top = under.Box.TopLeft;
        var shadeTop = shade.Box.TopLeft;
        if (shadeTop.X != top.X || shade.Box.Size.X != under.Box.Size.X)
        {
            return -1;
        }

        var from = (shadeTop.Y - top.Y) / under.Box.Size.Y;
        var to = from + (shade.Box.Size.Y / under.Box.Size.Y);
        if (from == shown.Top && to < shown.Bottom)
        {
            (shaded, plain) = (new BoxFraction(0, from, 1, to), new BoxFraction(0, to, 1, shown.Bottom));
            return index + 1;
        }

        if (to == shown.Bottom && from > shown.Top)
        {
            (shaded, plain) = (new BoxFraction(0, from, 1, to), new BoxFraction(0, shown.Top, 1, from));
            return index + 1;
        }

        return -1;
    }

    /// <summary>True when <paramref name="other"/> draws the same boxes from the same textures into the same area.</summary>
    public bool SameAs(DrawList other)
    {
        if (Count != other.Count || TargetHeight != other.TargetHeight || !SameArea(Area, other.Area))
        {
            return false;
        }

        for (var i = 0; i < Count; i++)
        {
            if (!_commands[i].SameAs(other._commands[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Adds to <paramref name="changed"/> the boxes, old and new, of the commands that differ from
    /// <paramref name="other"/>; the whole window when the two frames are not box for box alike
    /// (boxes came or went, or the window changed).
    /// </summary>
    public void AddDifferences(DrawList other, ref ChangedArea changed)
    {
        if (Count != other.Count || TargetHeight != other.TargetHeight || !SameArea(Area, other.Area))
        {
            changed.AddWhole();
            return;
        }

        for (var i = 0; i < Count; i++)
        {
            if (!_commands[i].SameAs(other._commands[i]))
            {
                changed.Add(_commands[i].Box);
                changed.Add(other._commands[i].Box);
            }
        }
    }

    private static bool SameArea(Rectangle a, Rectangle b) =>
        a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
}
