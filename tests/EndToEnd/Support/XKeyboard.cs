using System.Runtime.InteropServices;

namespace FauxCall.EndToEnd.Support;

/// <summary>
/// Presses keys on the X display as a keyboard would, through the XTEST extension that Xvfb has: the
/// key goes to the window under the pointer, so the pointer is moved onto it first.
/// </summary>
public static partial class XKeyboard
{
    /// <summary>Moves the pointer to a point of the display and presses each key (X key names: "Escape", "F11") in turn.</summary>
    public static void Press(PrivateDisplay on, int x, int y, params string[] keys)
    {
        var display = XOpenDisplay(on.Name);
        Assert.True(display != 0, "Cannot open the X display to press keys on.");
        try
        {
            XTestFakeMotionEvent(display, -1, x, y, 0);
            XFlush(display);
            foreach (var name in keys)
            {
                var code = XKeysymToKeycode(display, XStringToKeysym(name));
                Assert.True(code != 0, $"The display has no key '{name}'.");
                XTestFakeKeyEvent(display, code, 1, 0);
                XFlush(display);
                Thread.Sleep(50);
                XTestFakeKeyEvent(display, code, 0, 0);
                XFlush(display);
                Thread.Sleep(150);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XStringToKeysym(string name);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}
