using System.Runtime.InteropServices;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// The window's picture, kept offscreen between frames. What a window's back buffer holds after a
/// swap is undefined, so a frame that changes only a little is painted into this copy where it
/// changed, and the copy goes onto the window whole: on a software GL one plain copy costs far less
/// than painting every box of the screen again.
/// </summary>
internal sealed partial class KeptFrame : IDisposable
{
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    private RenderTexture2D _target;

    /// <summary>Whether the copy shows the window as last drawn; false once the window was drawn without it.</summary>
    public bool IsCurrent { get; set; }

    /// <summary>Makes the copy the window's size; true when it is new (and empty), so all of it must be painted.</summary>
    public bool Prepare(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return false;
        }

        IsCurrent = false;
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        return true;
    }

    public void BeginPainting() => Raylib.BeginTextureMode(_target);

    public void EndPainting() => Raylib.EndTextureMode();

    /// <summary>Copies the picture onto the window's back buffer, pixel for pixel, replacing what was there.</summary>
    public void CopyToWindow()
    {
        var width = _target.Texture.Width;
        var height = _target.Texture.Height;
        Rlgl.DrawRenderBatchActive();

        // A framebuffer blit, not a textured quad: a software GL copies the rows as they are. Both
        // count rows from the bottom, so nothing is turned over.
        Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }

    // The binding declares rlgl's blit without its arguments; this is the native function as it is.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
