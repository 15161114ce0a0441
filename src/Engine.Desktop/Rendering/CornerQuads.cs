/*
 * Draws one quad per call through rlgl's immediate mode, either a plain fill or a part of a
 * texture. Fill and Draw differ only in how they work out texture coordinates; both hand them to
 * Emit, which takes the four corner positions from Corners and sends the vertices. The slot
 * travels as the z of all four vertices, so it stays constant across the quad.
 */
using System.Numerics;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// Batches a box's quad as raylib's DrawRectanglePro and DrawTexturePro do, to the same corner
/// positions and texture coordinates, but with each vertex's depth naming the box's slot in the
/// table of <see cref="RoundedCornerShader"/>.
/// </summary>
internal static class CornerQuads
{
    public static void Fill(in PixelBox box, Color colour, int slot)
    {
        // A fill samples raylib's shapes texture, so it sends the same kind of vertices as a
        // textured box.
        var shapes = Raylib.GetShapesTexture();
        var part = Raylib.GetShapesTextureRectangle();
        var left = part.X / shapes.Width;
        var right = (part.X + part.Width) / shapes.Width;
        var top = part.Y / shapes.Height;
        var bottom = (part.Y + part.Height) / shapes.Height;
        Emit(shapes.Id, box, colour, slot, new Vector2(left, top), new Vector2(left, bottom), new Vector2(right, bottom), new Vector2(right, top));
    }

    /// <summary>The source part of the texture over the box; a negative source width or height flips it.</summary>
    public static void Draw(Texture2D texture, Rectangle source, in PixelBox box, Color tint, int slot)
    {
        // The sign is remembered and the width made positive here; left and right are swapped once
        // computed. X 0 and width -100 on a 100-pixel texture give left 1 and right 0.
        var flipX = source.Width < 0;
        if (flipX)
        {
            source.Width = -source.Width;
        }

        if (source.Height < 0)
        {
            // Height stays negative, so moving Y is the whole flip: Y 0 and height -100 become Y
            // 100, giving top 1 and bottom 0 on a 100-pixel texture.
            source.Y -= source.Height;
        }

        float width = texture.Width;
        float height = texture.Height;
        var left = source.X / width;
        var right = (source.X + source.Width) / width;
        var top = source.Y / height;
        var bottom = (source.Y + source.Height) / height;
        if (flipX)
        {
            (left, right) = (right, left);
        }

        Emit(texture.Id, box, tint, slot, new Vector2(left, top), new Vector2(left, bottom), new Vector2(right, bottom), new Vector2(right, top));
    }

    private static void Emit(uint texture, in PixelBox box, Color colour, int slot, Vector2 topLeftUv, Vector2 bottomLeftUv, Vector2 bottomRightUv, Vector2 topRightUv)
    {
        var (topLeft, topRight, bottomLeft, bottomRight) = Corners(box);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0, 0, 1);
        // The corners go round the edge, counter-clockwise on screen; another order would cross
        // the quad or turn its face away.
        Vertex(topLeft, topLeftUv, slot);
        Vertex(bottomLeft, bottomLeftUv, slot);
        Vertex(bottomRight, bottomRightUv, slot);
        Vertex(topRight, topRightUv, slot);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 position, Vector2 uv, int slot)
    {
        // Vertex3f takes the current texture coordinate, so this must be set first.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(position.X, position.Y, slot);
    }

    /// <summary>The corners in raylib's own arithmetic, so a masked box covers exactly the pixels an unmasked one does.</summary>
    private static (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft, Vector2 BottomRight) Corners(in PixelBox box)
    {
        var width = box.Size.X;
        var height = box.Size.Y;
        var originX = width / 2;
        var originY = height / 2;
        // Unturned boxes skip the trigonometry: size 100 by 50 centred on (200, 100) starts at
        // (150, 75).
        if (box.Rotation == 0f)
        {
            var x = box.Center.X - originX;
            var y = box.Center.Y - originY;
            return (new Vector2(x, y), new Vector2(x + width, y), new Vector2(x, y + height), new Vector2(x + width, y + height));
        }

        // Rotation is in degrees, clockwise on screen as y grows downwards: at 90 that box's top
        // left lands on (225, 50).
        var radians = box.Rotation * (MathF.PI / 180f);
        var sin = MathF.Sin(radians);
        var cos = MathF.Cos(radians);
        var cx = box.Center.X;
        var cy = box.Center.Y;
        var dx = -originX;
        var dy = -originY;
        return (
            new Vector2(cx + (dx * cos) - (dy * sin), cy + (dx * sin) + (dy * cos)),
            new Vector2(cx + ((dx + width) * cos) - (dy * sin), cy + ((dx + width) * sin) + (dy * cos)),
            new Vector2(cx + (dx * cos) - ((dy + height) * sin), cy + (dx * sin) + ((dy + height) * cos)),
            new Vector2(cx + ((dx + width) * cos) - ((dy + height) * sin), cy + ((dx + width) * sin) + ((dy + height) * cos)));
    }
}
