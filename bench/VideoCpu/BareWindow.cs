using Raylib_cs;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// A reference: a raylib window of the app's size drawing a plain frame at a given frame rate, so its
/// CPU time is what a window alone costs at that rate. It draws until told to quit (see <see cref="FrameMarks"/>).
/// </summary>
internal static class BareWindow
{
    public const int Width = 405;
    public const int Height = 720;

    public static int Run(int frameRate)
    {
        if (!ReferenceWindow.Open("FauxCall bare window", frameRate))
        {
            return 1;
        }

        var marks = new FrameMarks();
        marks.Listen();
        while (!marks.QuitAsked && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawRectangle(0, 0, Width, Height / 8, Color.DarkGray);
            Raylib.EndDrawing();
            marks.Presented();
        }

        Raylib.CloseWindow();
        return 0;
    }
}
