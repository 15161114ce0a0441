using System.Runtime.InteropServices;

namespace FauxCall.EndToEnd.Support;

/// <summary>
/// Resizes the app's window on the X display, as a user dragging its edge would: the display has no
/// window manager, so the server applies the new size at once and the app sees it as its window's own.
/// </summary>
public static partial class XWindowSize
{
    /// <summary>Sets every top-level window of the display that is shown to <paramref name="width"/>×<paramref name="height"/>; answers how many there were.</summary>
    public static int Set(PrivateDisplay on, int width, int height)
    {
        var display = XOpenDisplay(on.Name);
        Assert.True(display != 0, "Cannot open the X display to resize the window on.");
        try
        {
            var root = XDefaultRootWindow(display);
            Assert.True(XQueryTree(display, root, out _, out _, out var children, out var count) != 0, "The display's windows cannot be listed.");
            var resized = 0;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    var attributes = new XWindowAttributes();
                    if (XGetWindowAttributes(display, window, ref attributes) != 0 && attributes.MapState == IsViewable && attributes.Width > 1)
                    {
                        XResizeWindow(display, window, (uint)width, (uint)height);
                        resized++;
                    }
                }
            }
            finally
            {
                if (children != 0)
                {
                    XFree(children);
                }
            }

            XFlush(display);
            return resized;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private const int IsViewable = 2;

    // Xlib's XWindowAttributes, as laid out on a 64-bit system.
    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int BorderWidth;
        public int Depth;
        public nint Visual;
        public nint Root;
        public int Class;
        public int BitGravity;
        public int WinGravity;
        public int BackingStore;
        public nuint BackingPlanes;
        public nuint BackingPixel;
        public int SaveUnder;
        public nint Colormap;
        public int MapInstalled;
        public int MapState;
        public nint AllEventMasks;
        public nint YourEventMask;
        public nint DoNotPropagateMask;
        public int OverrideRedirect;
        public nint Screen;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(nint display, nint window, ref XWindowAttributes attributes);

    [LibraryImport("libX11.so.6")]
    private static partial int XResizeWindow(nint display, nint window, uint width, uint height);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
