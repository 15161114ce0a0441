using System.Runtime.InteropServices;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// Reads the window's back buffer into a buffer of ours as BGRA, bottom row first: the order a
/// software GL keeps the window in, so the read is a plain copy (asking for RGBA top row first costs
/// a conversion of every pixel on the main thread). Where the system's GL library cannot be called
/// directly, rlgl's read is turned into the same order.
/// </summary>
internal static partial class WindowReadBack
{
    private const uint GlBgra = 0x80E1;
    private const uint GlUnsignedByte = 0x1401;

    private static bool _direct = OperatingSystem.IsLinux();

    public static unsafe void Read(int width, int height, byte[] into)
    {
        if (_direct)
        {
            try
            {
                Rlgl.DrawRenderBatchActive();
                fixed (byte* pixels = into)
                {
                    ReadPixels(0, 0, width, height, GlBgra, GlUnsignedByte, pixels);
                }

                return;
            }
            catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
            {
                _direct = false;
            }
        }

        var rows = Rlgl.ReadScreenPixels(width, height);
        try
        {
            // rlgl answers RGBA, top row first, opaque.
            var stride = width * 4;
            var source = new ReadOnlySpan<byte>(rows, stride * height);
            for (var y = 0; y < height; y++)
            {
                var from = source.Slice(y * stride, stride);
                var to = into.AsSpan((height - 1 - y) * stride, stride);
                for (var x = 0; x < stride; x += 4)
                {
                    to[x] = from[x + 2];
                    to[x + 1] = from[x + 1];
                    to[x + 2] = from[x];
                    to[x + 3] = 255;
                }
            }
        }
        finally
        {
            Raylib.MemFree(rows);
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
}
