using System.Runtime.InteropServices;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// Makes a texture of B, G, R, X bytes read as RGBA and opaque, in the GPU's sampler (OpenGL 3.3's
/// texture swizzle), so frames kept in that order are uploaded as they are. rlgl has no call for it,
/// so the system's GL library is called directly; where it cannot be, <see cref="IsAvailable"/> turns
/// false and the frames are swapped before their upload instead.
/// </summary>
internal static partial class TextureSwizzle
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleR = 0x8E42;
    private const int GlTextureSwizzleB = 0x8E44;
    private const int GlTextureSwizzleA = 0x8E45;
    private const int GlRed = 0x1903;
    private const int GlBlue = 0x1905;
    private const int GlOne = 1;

    public static bool IsAvailable { get; private set; } = OperatingSystem.IsLinux();

    /// <summary>Sets the texture to read its bytes as B, G, R, X; false when GL cannot be called (then nothing changed).</summary>
    public static bool ReadAsBgrx(Texture2D texture)
    {
        if (!IsAvailable)
        {
            return false;
        }

        try
        {
            // What rlgl batched so far was drawn with the bindings it made; this binding ends here.
            Rlgl.DrawRenderBatchActive();
            BindTexture(GlTexture2D, texture.Id);
            TexParameter(GlTexture2D, GlTextureSwizzleR, GlBlue);
            TexParameter(GlTexture2D, GlTextureSwizzleB, GlRed);
            TexParameter(GlTexture2D, GlTextureSwizzleA, GlOne);
            BindTexture(GlTexture2D, 0);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            IsAvailable = false;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);
}
