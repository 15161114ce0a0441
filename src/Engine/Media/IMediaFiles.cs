namespace FauxCall.Engine.Media;

/// <summary>
/// Reads the user's own picture and sound files: checks that they decode and turns pictures into the
/// PNG the renderer draws. Desktop and headless runs share one implementation; it needs no window.
/// </summary>
public interface IMediaFiles
{
    /// <summary>
    /// Decodes a PNG or JPEG picture and writes its centre square, scaled to <paramref name="side"/>
    /// pixels, as PNG to <paramref name="pngPath"/>; throws InvalidDataException when it does not decode.
    /// </summary>
    void SavePictureAsPng(string sourcePath, string pngPath, int side);

    /// <summary>Writes the centre square of RGBA pixels (rows top to bottom, no padding), scaled to <paramref name="side"/> pixels, as PNG.</summary>
    void SavePixelsAsPng(ReadOnlySpan<byte> rgba, int width, int height, string pngPath, int side);

    /// <summary>Throws InvalidDataException when the sound (wav, ogg or mp3) does not load.</summary>
    void CheckSound(string path);
}
