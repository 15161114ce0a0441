using Raylib_cs;
using SkiaSharp;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// The offscreen image a frame is painted into when a screenshot is asked for: the window's own
/// frames go straight to its back buffer, and this one holds a copy of the last of them to read back.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private RenderTexture2D _target;

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    public bool HasFrame { get; private set; }

    /// <summary>Starts painting a frame of the given size; the frame starts black (the letterbox bars).</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || Width != width || Height != height)
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }

            _target = Raylib.LoadRenderTexture(width, height);
            HasFrame = false;
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.Black);
    }

    public void End()
    {
        Raylib.EndTextureMode();
        HasFrame = true;
    }

    /// <summary>Writes the last frame as an opaque PNG.</summary>
    public unsafe void SavePng(string path)
    {
        if (!HasFrame)
        {
            throw new InvalidOperationException("No frame has been drawn yet, so there is nothing to take a screenshot of.");
        }

        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFlipVertical(ref image);
            var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(info);
            var length = image.Width * image.Height * 4;
            var pixels = new Span<byte>((void*)bitmap.GetPixels(), length);
            new ReadOnlySpan<byte>(image.Data, length).CopyTo(pixels);
            for (var i = 3; i < length; i += 4)
            {
                pixels[i] = 255;
            }

            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new IOException($"The screenshot for {path} could not be encoded as PNG.");
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = File.Create(path);
            data.SaveTo(file);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
