using FauxCall.Engine.Media;
using Raylib_cs;
using SkiaSharp;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>Pictures decoded by Skia (PNG and JPEG), sounds by Raylib's decoders (wav, Ogg Vorbis, mp3); neither needs a window or a sound card.</summary>
public sealed class DesktopMediaFiles : IMediaFiles
{
    /// <summary>Keeps Raylib's decoders from writing their progress lines to standard output (for terminal commands).</summary>
    public static void QuietDecoders() => RaylibLogRoute.ToEngineLog();

    /// <summary>The widest and tallest picture decoded: 8192² pixels are 256 MB of memory, a few kilobytes of PNG can claim far more.</summary>
    public const int MostPictureSide = 8192;

    public void SavePictureAsPng(string sourcePath, string pngPath, int side)
    {
        using var bitmap = DecodeWhole(sourcePath, side);
        WriteSquare(bitmap, pngPath, side);
    }

    // The size is read from the header before a pixel is decoded; then every row must decode (a cut
    // file decodes its first rows only and Skia fills the rest). A JPEG is decoded scaled down where
    // its decoder can, since only a small square is kept.
    private static SKBitmap DecodeWhole(string sourcePath, int side)
    {
        using var stream = File.OpenRead(sourcePath);
        using var codec = SKCodec.Create(stream)
            ?? throw new InvalidDataException("it is not a PNG or JPEG picture that can be decoded");
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("it is not a PNG or JPEG picture that can be decoded");
        }

        if (width > MostPictureSide || height > MostPictureSide)
        {
            throw new InvalidDataException($"it is {width}×{height} pixels; at most {MostPictureSide}×{MostPictureSide} is accepted");
        }

        var scale = Math.Min(1f, 2f * side / Math.Min(width, height));
        var size = codec.GetScaledDimensions(scale);
        var bitmap = new SKBitmap(new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var result = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        if (result == SKCodecResult.InvalidScale)
        {
            bitmap.Dispose();
            bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            result = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        }

        if (result != SKCodecResult.Success)
        {
            bitmap.Dispose();
            throw new InvalidDataException(result == SKCodecResult.IncompleteInput
                ? "the picture is cut short: only part of it decodes"
                : "it is not a PNG or JPEG picture that can be decoded");
        }

        return bitmap;
    }

    public void SavePixelsAsPng(ReadOnlySpan<byte> rgba, int width, int height, string pngPath, int side)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new InvalidDataException($"a {width}x{height} frame needs {width * height * 4} bytes, not {rgba.Length}");
        }

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        rgba[..(width * height * 4)].CopyTo(bitmap.GetPixelSpan());
        WriteSquare(bitmap, pngPath, side);
    }

    public string CheckSound(string path)
    {
        // Raylib picks its decoder by the name's ending, so the bytes name it here: a .oga or a file
        // without an ending plays as well as an .ogg when it holds Ogg Vorbis.
        var data = File.ReadAllBytes(path);
        var ending = SoundSniffer.EndingOf(data)
            ?? throw new InvalidDataException("it holds no wav, Ogg Vorbis or mp3 sound");
        var wave = Raylib.LoadWaveFromMemory(ending, data);
        try
        {
            if (!Raylib.IsWaveValid(wave))
            {
                throw new InvalidDataException($"its {SoundSniffer.Describe(ending)} sound does not load");
            }

            // Each decoder plays what a cut file still holds, so the file's own framing says where it should end.
            var cut = ending switch
            {
                ".wav" => WaveChunks.CutShort(path),
                ".ogg" => OggPages.CutShort(data),
                ".mp3" => Mp3Frames.CutShort(data),
                _ => null,
            };
            if (cut is not null)
            {
                throw new InvalidDataException(cut);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }

        return ending;
    }

    public double SoundSeconds(string path)
    {
        var data = File.ReadAllBytes(path);
        var ending = SoundSniffer.EndingOf(data)
            ?? throw new InvalidDataException("it holds no wav, Ogg Vorbis or mp3 sound");
        var wave = Raylib.LoadWaveFromMemory(ending, data);
        try
        {
            if (!Raylib.IsWaveValid(wave) || wave.SampleRate == 0)
            {
                throw new InvalidDataException($"its {SoundSniffer.Describe(ending)} sound does not load");
            }

            return (double)wave.SampleCount / wave.SampleRate;
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    private static void WriteSquare(SKBitmap bitmap, string pngPath, int side)
    {
        var crop = Math.Min(bitmap.Width, bitmap.Height);
        var source = SKRectI.Create((bitmap.Width - crop) / 2, (bitmap.Height - crop) / 2, crop, crop);
        using var square = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(square))
        using (var paint = new SKPaint { IsAntialias = true })
        using (var full = SKImage.FromBitmap(bitmap))
        {
            canvas.Clear(SKColors.Black);
            canvas.DrawImage(full, source, SKRect.Create(side, side), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        }

        using var image = SKImage.FromBitmap(square);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidDataException("the picture could not be written as PNG");
        using var output = File.Create(pngPath);
        data.SaveTo(output);
        output.Flush(flushToDisk: true);
    }
}
