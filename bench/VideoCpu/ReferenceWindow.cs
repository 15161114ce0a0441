using Raylib_cs;

namespace FauxCall.Bench.VideoCpu;

/// <summary>Opens a reference window of the app's size, paced by raylib at the given frame rate.</summary>
internal static class ReferenceWindow
{
    public static bool Open(string title, int frameRate)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(BareWindow.Width, BareWindow.Height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is DISPLAY set?).");
            return false;
        }

        Raylib.SetTargetFPS(frameRate);
        return true;
    }
}
