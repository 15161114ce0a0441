using System.Diagnostics;
using Raylib_cs;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The window half of the reference: a raylib window of the app's size drawing a plain frame at a
/// given frame rate, for a given time, so its CPU time is what a window alone costs.
/// </summary>
internal static class BareWindow
{
    public const int Width = 405;
    public const int Height = 720;

    /// <summary>The frame rate asked for when none is given: the call flow's own 60.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>Written to stdout once the first frame is drawn.</summary>
    public const string ReadyLine = "bare window drawing";

    public static int Run(double seconds, int frameRate)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "FauxCall bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is DISPLAY set?).");
            return 1;
        }

        Raylib.SetTargetFPS(frameRate);
        var clock = Stopwatch.StartNew();
        var frames = 0L;
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawRectangle(0, 0, Width, Height / 8, Color.DarkGray);
            Raylib.EndDrawing();
            if (++frames == 1)
            {
                Console.WriteLine(ReadyLine);
            }
        }

        Raylib.CloseWindow();
        return 0;
    }
}
