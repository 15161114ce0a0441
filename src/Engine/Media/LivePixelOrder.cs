namespace FauxCall.Engine.Media;

/// <summary>The byte order a live texture keeps its frames in, for the renderer's upload.</summary>
public enum LivePixelOrder
{
    /// <summary>R, G, B, A: the order <see cref="LiveTexture.LockFrame"/> always lends.</summary>
    Rgba,

    /// <summary>B, G, R and a byte to ignore: what a decoder writes fastest; the GPU reads it swapped and opaque.</summary>
    Bgrx,
}
