using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// One box of a frame: a colour fill (no texture) or a part of a texture, with its tint and corner
/// radius in pixels. Frames are lists of these, so two frames can be compared before any is drawn.
/// </summary>
internal readonly struct DrawCommand
{
    public DrawCommand(Texture2D texture, Rectangle source, PixelBox box, Color colour, float cornerRadius, bool opaqueTexture = false)
    {
        OpaqueTexture = opaqueTexture;
        Texture = texture;
        Source = source;
        Box = box;
        Colour = colour;
        CornerRadius = cornerRadius;
    }

    /// <summary>The texture drawn, or one with id 0 for a fill.</summary>
    public Texture2D Texture { get; }

    public Rectangle Source { get; }

    public PixelBox Box { get; }

    public Color Colour { get; }

    public float CornerRadius { get; }

    /// <summary>The texture has no transparent pixels (a video or camera frame).</summary>
    public bool OpaqueTexture { get; }

    public bool IsFill => Texture.Id == 0;

    /// <summary>Covers what is under it wherever it is drawn: no blending is needed.</summary>
    public bool IsOpaque => (IsFill || OpaqueTexture) && Colour.A == 255 && CornerRadius < 0.5f;

    /// <summary>Field by field, so comparing two frames boxes nothing.</summary>
    public bool SameAs(in DrawCommand other) =>
        Texture.Id == other.Texture.Id
        && Texture.Width == other.Texture.Width
        && Texture.Height == other.Texture.Height
        && Source.X == other.Source.X
        && Source.Y == other.Source.Y
        && Source.Width == other.Source.Width
        && Source.Height == other.Source.Height
        && Box.Center == other.Box.Center
        && Box.Size == other.Box.Size
        && Box.Rotation == other.Box.Rotation
        && Colour.R == other.Colour.R
        && Colour.G == other.Colour.G
        && Colour.B == other.Colour.B
        && Colour.A == other.Colour.A
        && CornerRadius == other.CornerRadius
        && OpaqueTexture == other.OpaqueTexture;

    /// <summary>
    /// True when this box, drawn after <paramref name="under"/>, paints over every pixel of it: the same
    /// box with the same corners, in a solid colour or an opaque frame (a camera-off tile over the
    /// self-view it stands for).
    /// </summary>
    public bool Covers(in DrawCommand under) =>
        (IsFill || OpaqueTexture)
        && Colour.A == 255
        && Box.Center == under.Box.Center
        && Box.Size == under.Box.Size
        && Box.Rotation == under.Box.Rotation
        && CornerRadius == under.CornerRadius;

    /// <summary>
    /// True for an opaque square box that covers all of <paramref name="area"/>: nothing drawn before
    /// it there can be seen.
    /// </summary>
    public bool Hides(in Rectangle area)
    {
        if (!IsOpaque || !Box.IsAxisAligned)
        {
            return false;
        }

        // Half a pixel of slack: edges that land between pixels still cover every pixel centre.
        const float slack = 0.5f;
        var topLeft = Box.TopLeft;
        return topLeft.X <= area.X + slack
            && topLeft.Y <= area.Y + slack
            && topLeft.X + Box.Size.X >= area.X + area.Width - slack
            && topLeft.Y + Box.Size.Y >= area.Y + area.Height - slack;
    }
}
