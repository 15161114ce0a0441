using System.Numerics;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>Draws coloured and textured boxes, turned about their centres, with optional rounded corners.</summary>
internal sealed class QuadPainter : IDisposable
{
    private readonly RoundedCornerShader _corners = new();

    /// <summary>Height of the image being drawn into; the corner mask needs it to read pixel rows.</summary>
    public int TargetHeight { get; set; }

    public void Fill(in PixelBox box, Color colour, float cornerRadius)
    {
        if (box.IsEmpty || colour.A == 0)
        {
            return;
        }

        var rectangle = new Rectangle(box.Center.X, box.Center.Y, box.Size.X, box.Size.Y);
        if (cornerRadius >= 0.5f && !_corners.IsUsable && box.IsAxisAligned)
        {
            // Without the mask, raylib's own rounded shape is the next best thing.
            var topLeft = box.TopLeft;
            var roundness = Math.Min(1f, cornerRadius / (Math.Min(box.Size.X, box.Size.Y) / 2));
            Raylib.DrawRectangleRounded(new Rectangle(topLeft.X, topLeft.Y, box.Size.X, box.Size.Y), roundness, 8, colour);
            return;
        }

        var masked = BeginCorners(box, cornerRadius);
        Raylib.DrawRectanglePro(rectangle, box.Size / 2, box.Rotation, colour);
        EndCorners(masked);
    }

    /// <summary>Draws the source part of a texture over the box; a negative source height flips it.</summary>
    public void Draw(Texture2D texture, Rectangle source, in PixelBox box, Color tint, float cornerRadius)
    {
        if (box.IsEmpty || tint.A == 0 || texture.Id == 0)
        {
            return;
        }

        var masked = BeginCorners(box, cornerRadius);
        Raylib.DrawTexturePro(texture, source, new Rectangle(box.Center.X, box.Center.Y, box.Size.X, box.Size.Y), box.Size / 2, box.Rotation, tint);
        EndCorners(masked);
    }

    public void Dispose() => _corners.Dispose();

    private bool BeginCorners(in PixelBox box, float cornerRadius)
    {
        if (cornerRadius < 0.5f || !_corners.IsUsable)
        {
            return false;
        }

        _corners.Begin(box, cornerRadius, TargetHeight);
        return true;
    }

    private static void EndCorners(bool masked)
    {
        if (masked)
        {
            RoundedCornerShader.End();
        }
    }
}
