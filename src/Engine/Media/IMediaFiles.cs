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

    /// <summary>
    /// Loads the sound by what its bytes hold, whatever its name ends with, and returns the ending its
    /// decoder goes by (".wav", ".ogg", ".mp3"), for the copy that is played later; throws
    /// InvalidDataException when no decoder loads it.
    /// </summary>
    string CheckSound(string path);

    /// <summary>How many seconds the sound plays, by its decoder; throws InvalidDataException when it does not load.</summary>
    double SoundSeconds(string path);
}
