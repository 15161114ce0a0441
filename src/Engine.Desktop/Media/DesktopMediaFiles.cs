using FauxCall.Engine.Media;
using Raylib_cs;
using SkiaSharp;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>Pictures decoded by Skia (PNG and JPEG), sounds by Raylib's decoders (wav, ogg, mp3); neither needs a window or a sound card.</summary>
public sealed class DesktopMediaFiles : IMediaFiles
{
    public void SavePictureAsPng(string sourcePath, string pngPath)
    {
        using var bitmap = SKBitmap.Decode(sourcePath);
        if (bitmap is null || bitmap.Width == 0 || bitmap.Height == 0)
        {
            throw new InvalidDataException("it is not a PNG or JPEG picture that can be decoded");
        }

        Write(bitmap, pngPath);
    }

    public void SavePixelsAsPng(ReadOnlySpan<byte> rgba, int width, int height, string pngPath)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new InvalidDataException($"a {width}x{height} frame needs {width * height * 4} bytes, not {rgba.Length}");
        }

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        rgba[..(width * height * 4)].CopyTo(bitmap.GetPixelSpan());
        Write(bitmap, pngPath);
    }

    public void CheckSound(string path)
    {
        // Raylib decides the decoder by the name's ending; an unknown ending or bad data gives an empty wave.
        var wave = Raylib.LoadWave(path);
        try
        {
            if (!Raylib.IsWaveValid(wave))
            {
                throw new InvalidDataException("it is not a wav, ogg or mp3 sound that can be loaded");
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    private static void Write(SKBitmap bitmap, string pngPath)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidDataException("the picture could not be written as PNG");
        using var output = File.Create(pngPath);
        data.SaveTo(output);
        output.Flush(flushToDisk: true);
    }
}
