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

        var t0 = System.Diagnostics.Stopwatch.GetTimestamp(); // TEMP-TRACE
        texture = Load(picture.Path);
        TempTrace.Pictures += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds; TempTrace.PictureCount++; // TEMP-TRACE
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

        TempTrace.Mark("pic start"); // TEMP-TRACE
        var img = Raylib.LoadImage(path); TempTrace.Mark("LoadImage"); // TEMP-TRACE
        Raylib.ImageMipmaps(ref img); TempTrace.Mark("cpu mipmaps"); // TEMP-TRACE
        var texture = Raylib.LoadTextureFromImage(img); Raylib.UnloadImage(img); TempTrace.Mark("upload"); // TEMP-TRACE
        if (texture.Id == 0)
        {
            EngineLog.Error($"The picture {path} could not be decoded; it is not drawn.");
            return default;
        }

        // Mipmaps keep large pictures smooth when they are shown small, as faces on caller cards are.
        TempTrace.Mark("mipmaps"); // TEMP-TRACE
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
