using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The least a window can do for a call: it uploads a 360x640 RGBA video frame 24 times a second and a
/// 160x120 self-view frame 30 times a second, and draws both scaled and filtered as the app does, 30
/// times a second, sleeping between frames; nothing else.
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

        // Raylib's own pacing spins on the clock for the last part of every frame (about a seventh of
        // this window's CPU); the least work waits asleep, so the window paces itself.
        Raylib.SetTargetFPS(0);

        var video = Raylib.LoadTextureFromImage(Raylib.GenImageColor(360, 640, Color.DarkBlue));
        var self = Raylib.LoadTextureFromImage(Raylib.GenImageColor(160, 120, Color.DarkGreen));

        // The same picture as the app's: it draws the video and the self-view filtered, since unfiltered
        // they look jagged when scaled, and filtering costs the software GL more per pixel.
        Raylib.SetTextureFilter(video, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(self, TextureFilter.Bilinear);

        var videoPixels = new uint[360 * 640];
        var selfPixels = new uint[160 * 120];
        Array.Fill(videoPixels, 0xFF804020u);
        Array.Fill(selfPixels, 0xFF208040u);

        var marks = new FrameMarks();
        marks.Listen();
        var clock = Stopwatch.StartNew();
        var videoFrames = 0L;
        var frame = 0L;
        var next = TimeSpan.Zero;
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
            next = SleepUntil(clock, next);
        }

        Raylib.UnloadTexture(video);
        Raylib.UnloadTexture(self);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Sleeps to the next frame's deadline and returns the one after; a frame that ran late moves the
    /// deadlines on rather than being made up for with a burst.
    /// </summary>
    private static TimeSpan SleepUntil(Stopwatch clock, TimeSpan previous)
    {
        var deadline = previous + TimeSpan.FromSeconds(1.0 / FrameRate);
        var left = deadline - clock.Elapsed;
        if (left > TimeSpan.Zero)
        {
            Thread.Sleep(left);
            return deadline;
        }

        return clock.Elapsed;
    }
}
