using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>A label's text on the GPU: the texture, and where the text block sits inside it (pixels).</summary>
internal readonly record struct LabelTexture(Texture2D Texture, int Padding, float BlockWidth, float BlockHeight);
