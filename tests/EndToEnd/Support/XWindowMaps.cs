using System.Runtime.InteropServices;

namespace FauxCall.EndToEnd.Support;

/// <summary>
/// Counts the windows shown (mapped) on a display from the moment it is made: the X server reports
/// every map of a top-level window to a client that listens on the root window, so a window shown
/// for a single frame and closed again is counted as well as one that stays.
/// </summary>
public sealed partial class XWindowMaps : IDisposable
{
    private const int MapNotify = 19;
    private const long SubstructureNotifyMask = 1L << 19;

    private readonly nint _display;

    public XWindowMaps(PrivateDisplay on)
    {
        _display = XOpenDisplay(on.Name);
        Assert.True(_display != 0, "Cannot open the X display to watch its windows.");
        XSelectInput(_display, XDefaultRootWindow(_display), (nint)SubstructureNotifyMask);
        XSync(_display, 0);
    }

    /// <summary>How many windows were shown since this watch began.</summary>
    public int Count()
    {
        XSync(_display, 0);
        var maps = 0;
        var xEvent = new long[24];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, xEvent);
            if ((int)xEvent[0] == MapNotify)
            {
                maps++;
            }
        }

        return maps;
    }

    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(nint display, nint window, nint mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, [Out] long[] xEvent);
}
