using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>Draws coloured and textured boxes, turned about their centres, with optional rounded corners.</summary>
internal sealed class QuadPainter : IDisposable
{
    private readonly RoundedCornerShader _corners = new();

    // The corner mask stays on from one rounded box to the next: each change of shader draws the
    // batch so far, and on a software GL every draw costs its own set-up.
    private bool _masking;
    private int _slotsUsed;

    /// <summary>Height of the image being drawn into; the corner mask needs it to read pixel rows.</summary>
    public int TargetHeight { get; set; }

    public void Fill(in PixelBox box, Color colour, float cornerRadius)
    {
        if (box.IsEmpty || colour.A == 0)
        {
            return;
        }

        if (MaskSlot(box, cornerRadius) is { } slot)
        {
            CornerQuads.Fill(box, colour, slot);
            return;
        }

        if (cornerRadius >= 0.5f && box.IsAxisAligned)
        {
            // Without the mask, raylib's own rounded shape is the next best thing.
            var topLeft = box.TopLeft;
            var roundness = Math.Min(1f, cornerRadius / (Math.Min(box.Size.X, box.Size.Y) / 2));
            Raylib.DrawRectangleRounded(new Rectangle(topLeft.X, topLeft.Y, box.Size.X, box.Size.Y), roundness, 8, colour);
            return;
        }

        Raylib.DrawRectanglePro(new Rectangle(box.Center.X, box.Center.Y, box.Size.X, box.Size.Y), box.Size / 2, box.Rotation, colour);
    }

    /// <summary>Draws the source part of a texture over the box; a negative source height flips it.</summary>
    public void Draw(Texture2D texture, Rectangle source, in PixelBox box, Color tint, float cornerRadius)
    {
        if (box.IsEmpty || tint.A == 0 || texture.Id == 0)
        {
            return;
        }

        if (MaskSlot(box, cornerRadius) is { } slot)
        {
            CornerQuads.Draw(texture, source, box, tint, slot);
            return;
        }

        Raylib.DrawTexturePro(texture, source, new Rectangle(box.Center.X, box.Center.Y, box.Size.X, box.Size.Y), box.Size / 2, box.Rotation, tint);
    }

    /// <summary>Ends the corner mask if it is on; call it before drawing anything not through this painter.</summary>
    public void EndCorners()
    {
        if (_masking)
        {
            RoundedCornerShader.End();
            _masking = false;
        }
    }

    public void Dispose() => _corners.Dispose();

    /// <summary>The mask's slot the box is drawn with, or null when it is drawn unmasked; turns the mask on or off to match.</summary>
    private int? MaskSlot(in PixelBox box, float cornerRadius)
    {
        if (cornerRadius < 0.5f || !_corners.IsUsable)
        {
            // Square boxes stay off the shader: the software GL has a fast path for a plain quad.
            EndCorners();
            return null;
        }

        if (_slotsUsed == RoundedCornerShader.Slots)
        {
            EndCorners();
        }

        if (!_masking)
        {
            _corners.Begin(TargetHeight);
            _masking = true;
            _slotsUsed = 0;
        }

        var slot = _slotsUsed++;
        _corners.Place(slot, box, cornerRadius);
        return slot;
    }
}
