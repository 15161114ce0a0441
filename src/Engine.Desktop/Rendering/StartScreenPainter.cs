using System.Numerics;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>A box of the start screen in window pixels: a colour fill, or the picture file tinted by the colour.</summary>
internal readonly record struct StartScreenPiece(PixelBox Box, Color Colour, float CornerRadius, Image Picture = default, bool IsPicture = false);

/// <summary>
/// Paints the start screen with the GL's plain textured quads. The rounded corners are cut into the
/// pieces' own pixels, with the same soft one-pixel edge as the corner shader gives the run's frames:
/// a software GL compiles that shader on its first use, which here would hold the user's first sight
/// of the app back by a tenth of the window's opening.
/// </summary>
internal static class StartScreenPainter
{
    /// <summary>
    /// Paints <paramref name="pieces"/> in order, the first of them opaque; a picture that could not
    /// be decoded is left out. Frees the pieces' pictures.
    /// </summary>
    public static void Paint(StartScreenPiece[] pieces)
    {
        // Arrays rather than lists of raylib's structs: those would be compiled at start, not ahead of time.
        var textures = new Texture2D[pieces.Length];
        try
        {
            for (var i = 0; i < pieces.Length; i++)
            {
                var piece = pieces[i];
                if (piece.Box.IsEmpty || piece.Colour.A == 0)
                {
                    if (piece.IsPicture && Raylib.IsImageValid(piece.Picture))
                    {
                        Raylib.UnloadImage(piece.Picture);
                    }

                    continue;
                }

                // The background needs no blending, and on a software GL blending reads every pixel back.
                var opaque = i == 0 && piece.Colour.A == 255 && !piece.IsPicture && piece.CornerRadius < 0.5f;
                if (opaque)
                {
                    Rlgl.DisableColorBlend();
                }

                textures[i] = Draw(piece);
                if (opaque)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                }
            }

            // Drawn before the textures go.
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            foreach (var texture in textures)
            {
                if (texture.Id != 0)
                {
                    Raylib.UnloadTexture(texture);
                }
            }
        }
    }

    // The texture drawn, for the caller to free once the batch is drawn; the upload frees the picture's image.
    private static Texture2D Draw(in StartScreenPiece piece)
    {
        var box = piece.Box;
        if (!piece.IsPicture && piece.CornerRadius < 0.5f)
        {
            Raylib.DrawRectanglePro(new Rectangle(box.Center.X, box.Center.Y, box.Size.X, box.Size.Y), box.Size / 2, box.Rotation, piece.Colour);
            return default;
        }

        var image = piece.IsPicture
            ? piece.Picture
            : Raylib.GenImageColor(Math.Max(1, (int)MathF.Ceiling(box.Size.X)), Math.Max(1, (int)MathF.Ceiling(box.Size.Y)), Color.White);
        if (!Raylib.IsImageValid(image))
        {
            return default;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        CutCorners(image, box.Size, piece.CornerRadius);
        var texture = PictureTextures.Upload(image);
        if (texture.Id != 0)
        {
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(box.Center.X, box.Center.Y, box.Size.X, box.Size.Y), box.Size / 2, box.Rotation, piece.Colour);
        }

        return texture;
    }

    /// <summary>
    /// Scales each pixel's alpha by how much of it lies inside a box of <paramref name="size"/> window
    /// pixels with corners of <paramref name="radius"/>, measured at the pixel's centre as drawn.
    /// </summary>
    internal static unsafe void CutCorners(Image image, Vector2 size, float radius)
    {
        var half = size / 2;
        radius = Math.Min(radius, Math.Min(half.X, half.Y));
        if (radius < 0.5f)
        {
            return;
        }

        var pixels = (byte*)image.Data;
        var scale = new Vector2(size.X / image.Width, size.Y / image.Height);
        for (var y = 0; y < image.Height; y++)
        {
            var py = MathF.Abs(((y + 0.5f) * scale.Y) - half.Y) - half.Y + radius;
            for (var x = 0; x < image.Width; x++)
            {
                var px = MathF.Abs(((x + 0.5f) * scale.X) - half.X) - half.X + radius;
                if (px <= 0 || py <= 0)
                {
                    // Away from the corners the edge is straight, and its pixels lie wholly inside.
                    continue;
                }

                var distance = MathF.Sqrt((px * px) + (py * py)) - radius;
                var cover = Math.Clamp(0.5f - distance, 0f, 1f);
                var alpha = pixels + ((((y * image.Width) + x) * 4) + 3);
                *alpha = (byte)MathF.Round(*alpha * cover);
            }
        }
    }
}
