using System.Runtime.InteropServices;

namespace FauxCall.Engine.Desktop.Window;

/// <summary>
/// Makes sure the X display can be reached before the window opens there: raylib does not fail when
/// it cannot open a window, it goes on and crashes the process. The check's own connection is held
/// until the window is open, because an X server with no client left (Xvfb) resets itself, and the
/// window would wait for that.
/// </summary>
internal sealed partial class XDisplayCheck : IDisposable
{
    private const string LibX11 = "libX11.so.6";

    private IntPtr _display;

    private XDisplayCheck(IntPtr display)
    {
        _display = display;
    }

    /// <summary>
    /// Connects to the X display; throws <see cref="InvalidOperationException"/> when it cannot be
    /// reached. Answers null where there is nothing to check: not Linux, a Wayland session (raylib may
    /// get in without X), or no X library to ask with.
    /// </summary>
    public static XDisplayCheck? Connect()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return null;
        }

        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        if (display == IntPtr.Zero)
        {
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            var problem = string.IsNullOrEmpty(name) ? "no display is set" : $"the display {name} cannot be reached";
            throw new InvalidOperationException($"{problem}; a window needs a display (DISPLAY; under CI start Xvfb) with OpenGL 3.3.");
        }

        return new XDisplayCheck(display);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);
}
