using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The least a window can do for a call: it uploads a 360x640 RGBA video frame 24 times a second and a
/// 160x120 self-view frame 30 times a second, and draws both scaled, 30 times a second; nothing else.
/// Each upload changes the frame a little, as a new frame would.
/// </summary>
internal static class LeastWorkWindow
{
    public const int FrameRate = 30;
    private const int VideoRate = 24;

    public static int Run()
    {
        if (!ReferenceWindow.Open("FauxCall least-work window", FrameRate))
        {
            return 1;
        }

        var video = Raylib.LoadTextureFromImage(Raylib.GenImageColor(360, 640, Color.DarkBlue));
        var self = Raylib.LoadTextureFromImage(Raylib.GenImageColor(160, 120, Color.DarkGreen));
        var videoPixels = new uint[360 * 640];
        var selfPixels = new uint[160 * 120];
        Array.Fill(videoPixels, 0xFF804020u);
        Array.Fill(selfPixels, 0xFF208040u);

        var marks = new FrameMarks();
        marks.Listen();
        var clock = Stopwatch.StartNew();
        var videoFrames = 0L;
        var frame = 0L;
        while (!marks.QuitAsked && !Raylib.WindowShouldClose())
        {
            frame++;
            if (clock.Elapsed.TotalSeconds * VideoRate >= videoFrames)
            {
                videoFrames++;
                videoPixels[videoFrames % videoPixels.Length] ^= 0x00FFFFFFu;
                Raylib.UpdateTexture(video, videoPixels);
            }

            selfPixels[frame % selfPixels.Length] ^= 0x00FFFFFFu;
            Raylib.UpdateTexture(self, selfPixels);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(video, new Rectangle(0, 0, 360, 640), new Rectangle(0, 0, BareWindow.Width, BareWindow.Height), Vector2.Zero, 0, Color.White);
            Raylib.DrawTexturePro(self, new Rectangle(0, 0, 160, 120), new Rectangle(BareWindow.Width - 120, 45, 108, 81), Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
            marks.Presented();
        }

        Raylib.UnloadTexture(video);
        Raylib.UnloadTexture(self);
        Raylib.CloseWindow();
        return 0;
    }
}
