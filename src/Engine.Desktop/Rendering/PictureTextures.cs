using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// Picture files decoded once per path into GPU textures, kept for the run (the app ships a few dozen
/// small pictures). A file that cannot be decoded is logged once and then drawn as nothing.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public int Count => _textures.Count;

    /// <summary>The picture's texture, or a texture with id 0 when it could not be loaded.</summary>
    public Texture2D Get(Picture picture)
    {
        if (_textures.TryGetValue(picture.Path, out var texture))
        {
            return texture;
        }

        texture = Load(picture.Path);
        _textures[picture.Path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        _textures.Clear();
    }

    private static Texture2D Load(string path)
    {
        if (!File.Exists(path))
        {
            EngineLog.Error($"The picture {path} is missing; it is not drawn.");
            return default;
        }

        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            EngineLog.Error($"The picture {path} could not be decoded; it is not drawn.");
            return default;
        }

        var texture = Upload(image);
        if (texture.Id == 0)
        {
            EngineLog.Error($"The picture {path} could not be uploaded; it is not drawn.");
        }

        return texture;
    }

    /// <summary>Uploads a decoded picture with its mipmaps and frees the image; a texture with id 0 when the GPU refused it.</summary>
    internal static Texture2D Upload(Image image)
    {
        try
        {
            // Mipmaps keep large pictures smooth when they are shown small, as faces on caller cards are.
            // They are made on the CPU and uploaded with the picture: having the GPU make them costs a
            // software GL (Xvfb's) a shader compile of a tenth of a second on first use.
            Raylib.ImageMipmaps(ref image);
            var texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }

            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
