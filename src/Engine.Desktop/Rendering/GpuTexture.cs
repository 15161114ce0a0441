/*
 * Uploads pixels as single-level textures and frees them; id 0 means no texture, so a failed
 * upload can be released like any other.
 */
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>Makes GPU textures from RGBA pixels (8 bits a channel, not premultiplied, rows without padding).</summary>
internal static class GpuTexture
{
    public static unsafe Texture2D FromPixels(void* pixels, int width, int height)
    {
        // Reads width * height * 4 bytes from the pointer, so 2x2 needs 16.
        var id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D
        {
            Id = id,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (id != 0)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        return texture;
    }

    public static void Release(ref Texture2D texture)
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
        }

        // Clearing the caller's variable makes a second release do nothing.
        texture = default;
    }
}
