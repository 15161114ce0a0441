using System.Numerics;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// A video frame's three I420 planes on the GPU, one single-channel texture each: luma at the
/// picture's size, the blue and red differences at half of it, rounded up.
/// </summary>
internal sealed class I420Textures
{
    private Texture2D _luma;
    private Texture2D _blue;
    private Texture2D _red;

    private I420Textures(int width, int height)
    {
        Width = width;
        Height = height;
        ChromaWidth = (width + 1) / 2;
        ChromaHeight = (height + 1) / 2;

        // An odd size's chroma planes reach half a pixel past the picture: the shader stops at its edge.
        ChromaScale = new Vector2(width / (2f * ChromaWidth), height / (2f * ChromaHeight));
    }

    public int Width { get; }

    public int Height { get; }

    public int ChromaWidth { get; }

    public int ChromaHeight { get; }

    public Vector2 ChromaScale { get; }

    public Texture2D Luma => _luma;

    public Texture2D BlueDifference => _blue;

    public Texture2D RedDifference => _red;

    /// <summary>Bytes of a frame of this size: the three planes one after the other.</summary>
    public static long FrameBytes(int width, int height) => ((long)width * height) + (2L * ((width + 1) / 2) * ((height + 1) / 2));

    /// <summary>The planes of a first frame on the GPU, or null when the GPU made no texture of them.</summary>
    public static unsafe I420Textures? Create(byte* planes, int width, int height)
    {
        var textures = new I420Textures(width, height);
        var chroma = width * height;
        var chromaBytes = textures.ChromaWidth * textures.ChromaHeight;
        textures._luma = Plane(planes, width, height);
        textures._blue = Plane(planes + chroma, textures.ChromaWidth, textures.ChromaHeight);
        textures._red = Plane(planes + chroma + chromaBytes, textures.ChromaWidth, textures.ChromaHeight);
        if (textures._luma.Id == 0 || textures._blue.Id == 0 || textures._red.Id == 0)
        {
            textures.Release();
            return null;
        }

        return textures;
    }

    /// <summary>Replaces the planes with a new frame of the same size.</summary>
    public unsafe void Update(byte* planes)
    {
        var chroma = Width * Height;
        Raylib.UpdateTexture(_luma, planes);
        Raylib.UpdateTexture(_blue, planes + chroma);
        Raylib.UpdateTexture(_red, planes + chroma + (ChromaWidth * ChromaHeight));
    }

    public void Release()
    {
        GpuTexture.Release(ref _luma);
        GpuTexture.Release(ref _blue);
        GpuTexture.Release(ref _red);
    }

    private static unsafe Texture2D Plane(byte* pixels, int width, int height)
    {
        var id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedGrayscale, 1);
        var texture = new Texture2D
        {
            Id = id,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
        if (id != 0)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        return texture;
    }
}
