using Raylib_cs;

namespace FauxCall.Bench.Startup;

/// <summary>The floor the app is measured against: a raylib window of the same size drawing one frame.</summary>
internal static class BareWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(405, 720, "FauxCall bare");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is DISPLAY set?).");
            return 1;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawRectangle(20, 20, 200, 100, Color.SkyBlue);
        Raylib.EndDrawing();
        Console.Error.WriteLine(StartupMeasurement.Marker);

        // The measurement reads this process's CPU time when the marker arrives, then ends it: it
        // must still be there to be read.
        if (Console.IsInputRedirected)
        {
            Console.In.ReadToEnd();
        }

        Raylib.CloseWindow();
        return 0;
    }
}
