using Raylib_cs;

namespace FauxCall.Engine.Desktop.Window;

/// <summary>
/// Gives the window the app's icon (_NET_WM_ICON on X11), so the title bar, the task switcher and the
/// dock show it rather than a generic one. Without the file the window keeps the default: an icon is
/// not worth failing to open over.
/// </summary>
internal static class WindowIcon
{
    public static bool Set(string? iconFile)
    {
        if (iconFile is null || !File.Exists(iconFile))
        {
            return false;
        }

        var image = Raylib.LoadImage(iconFile);
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                return false;
            }

            // The window manager wants 32-bit pixels; a palette or grey PNG is converted first.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
