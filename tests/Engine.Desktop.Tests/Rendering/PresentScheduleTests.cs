using FauxCall.Engine.Desktop.Rendering;

namespace FauxCall.Engine.Desktop.Tests.Rendering;

/// <summary>When the window is drawn, on a 60 fps frame loop.</summary>
public sealed class PresentScheduleTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>Runs the frames with the given changes and answers the ones the window was drawn in.</summary>
    private static List<int> DrawnFrames(Func<int, FrameChange> changeInFrame, int frames)
    {
        var schedule = new PresentSchedule();
        var drawn = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            var now = i * Frame;
            if (schedule.IsDue(changeInFrame(i), now))
            {
                schedule.Presented(now);
                drawn.Add(i);
            }
        }

        return drawn;
    }

    [Fact]
    public void A_still_screen_is_drawn_first_and_then_only_repainted_four_times_a_second()
    {
        var drawn = DrawnFrames(_ => FrameChange.None, 60);
        Assert.Equal([0, 15, 30, 45], drawn);
    }

    [Theory]
    [InlineData("3", "0 3")]
    [InlineData("3 9", "0 3 9")]
    [InlineData("3 4", "0 3 5")]
    [InlineData("3 4 5 6 7", "0 3 5 7")]
    public void A_change_after_a_still_moment_is_drawn_at_once_and_changes_that_keep_coming_wait_for_the_next_thirtieth_of_a_second(string changed, string expected)
    {
        var layoutFrames = changed.Split(' ').Select(int.Parse).ToHashSet();
        var drawn = DrawnFrames(i => layoutFrames.Contains(i) ? FrameChange.Layout : FrameChange.None, 12);
        Assert.Equal(expected.Split(' ').Select(int.Parse), drawn);
    }

    [Fact]
    public void Figures_moving_in_every_frame_are_drawn_thirty_times_a_second()
    {
        var drawn = DrawnFrames(_ => FrameChange.Layout, 600);
        Assert.InRange(drawn.Count, 295, 301);
        Assert.All(drawn.Zip(drawn.Skip(1)), pair => Assert.Equal(2, pair.Second - pair.First));
    }

    [Fact]
    public void A_video_and_a_camera_bringing_frames_together_are_drawn_at_most_thirty_times_a_second_and_none_is_lost()
    {
        // A 24 fps video and a 30 fps camera: new frames in most of the loop's frames.
        FrameChange Change(int i) =>
            (long)(i * Frame * 24) != (long)((i - 1) * Frame * 24) || (long)(i * Frame * 30) != (long)((i - 1) * Frame * 30)
                ? FrameChange.LiveFrames
                : FrameChange.None;

        var drawn = DrawnFrames(Change, 600);
        Assert.InRange(drawn.Count, 290, 300);
        Assert.All(drawn.Zip(drawn.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 2, $"frames {pair.First} and {pair.Second} were both drawn"));

        // A new frame that had to wait is drawn in the next frame the rate allows.
        Assert.Equal([0, 2, 4], DrawnFrames(i => i == 1 ? FrameChange.LiveFrames : i == 3 ? FrameChange.LiveFrames : FrameChange.None, 5).Take(3));
    }
}
