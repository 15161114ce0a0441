/*
 * Leads the flow into callers it cannot play and checks that the user ends on a working selection
 * with an error line in the log. Three kinds of failure are covered: a number with no address,
 * which is refused before anything moves; a video that fails while it is prepared, behind the
 * overlay or while the phone already rings; and a caller list that cannot be parsed. The simulated
 * video service is told which addresses fail before the caller is chosen, since choosing starts
 * the preparation.
 */
using FauxCall.Engine.Diagnostics;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.CallFlow;

/// <summary>What the flow does with a caller it cannot play: no stuck overlay, no exception, a clear line.</summary>
public sealed class FailureTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(-4)]
    // Between the own callers' numbers and the scenario callers': an empty place keeps numbers, it plays nothing.
    [InlineData(500)]
    public void A_caller_without_a_video_address_is_reported_and_the_user_stays_where_they_are(int caller)
    {
        using var run = AtSelection();
        var before = run.Events.Count;

        // Called directly and not through a tap, since these numbers have no card. With 16
        // addresses, 0 and 17 lie just outside the valid range of 1 to 16.
        run.Game.Select_caller(caller);
        run.App.Frames(2);

        Assert.Contains(run.Errors, l => l.StartsWith($"Select_caller: caller {caller} has no video address (there are 16)", StringComparison.Ordinal));
        // The refusal comes before the overlay starts, so not even its loading event is logged.
        Assert.Empty(run.EventsAfter(before));
        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.False(run.IsShown(ScreenPaths.IncomingCall));
        // A flag left up would give the overlay a destination that nobody asked for.
        Assert.False(run.Game.isCall || run.Game.isVideo || run.Game.isLoading);
    }

    /// <summary>
    /// Caller 1 would ring and caller 6 would play by itself; both must come back the same way.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_video_that_fails_takes_the_user_back_to_the_selection_through_the_overlay_with_a_message(int caller)
    {
        using var run = AtSelection();
        // The number has two digits in the address, so caller 6 matches caller06.mp4.
        run.Video.FailAddressesContaining($"caller{caller:00}.mp4");

        run.TapCaller(caller);
        run.App.Seconds(1);

        // Only the start and the end of the line are fixed. The reason between the brackets is
        // checked below, on the label the user sees.
        Assert.Contains(run.Errors, l => l.StartsWith($"The video of caller {caller} cannot be played (", StringComparison.Ordinal) && l.EndsWith("; back to the caller selection.", StringComparison.Ordinal));
        Assert.False(run.IsShown(ScreenPaths.IncomingCall));
        Assert.False(run.IsShown(ScreenPaths.SelfView));
        // One second in, the message already stands on the selection while the overlay still
        // covers the move.
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        Assert.True(run.IsShown(ScreenPaths.Selection + "/videoError"));
        var reason = run.App.Object(ScreenPaths.Selection + "/videoError/reason").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text;
        Assert.Equal($"this run makes addresses containing 'caller{caller:00}.mp4' fail.", reason);

        run.App.Seconds(OverlaySeconds);
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.False(run.IsShown(ScreenPaths.VideoPanel));
        Assert.False(run.RingIsPlaying);
        // With all four flags down, the overlay has no move left to make and the next choice
        // starts from a clean state.
        Assert.False(run.Game.isCall || run.Game.isVideo || run.Game.isLoading || run.Game.isSellect);

        // The selection still works: a caller whose video plays rings as usual.
        run.TapCaller(2);
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.RingIsAudible);
    }

    [Fact]
    public void A_video_that_fails_after_the_ring_started_on_a_stale_ready_flag_still_leads_back_to_the_selection()
    {
        using var run = AtSelection();
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/declineButton");
        run.App.Seconds(EndedSeconds + OverlaySeconds);

        // The declined video left the ready flag up, so caller 2 rings before its own video has answered.
        run.Video.SetPrepareSeconds(run.Game.jData[1], 4);
        run.Video.FailAddressesContaining("caller02.mp4");
        run.TapCaller(2);
        run.App.Seconds(OverlaySeconds);
        // The overlay ends after about three seconds on the old flag, one second before the
        // failure at four.
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));

        // About 4.5 seconds after the tap the failure has arrived in the middle of the ringing, so
        // it must also close the incoming call and silence the ring.
        run.App.Seconds(1.5);
        Assert.Contains(run.Errors, l => l.StartsWith("The video of caller 2 cannot be played (", StringComparison.Ordinal));
        Assert.False(run.IsShown(ScreenPaths.IncomingCall));
        Assert.False(run.RingIsAudible);
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
    }

    [Fact]
    public void A_caller_list_that_cannot_be_read_leaves_no_addresses_and_every_caller_is_refused()
    {
        using var run = AtSelection();
        // The addresses loaded at the start are removed first, so an empty list at the end shows
        // that GetData added nothing from the broken text.
        run.Game.jData.Clear();
        run.Game.jsonMap = "{ not json";

        run.Game.GetData();
        // Caller 1 normally has a video; it is refused here by the same check that refuses a
        // number out of range.
        run.Game.Select_caller(1);
        run.App.Frames(1);

        Assert.Contains(run.Errors, l => l.StartsWith("GetData: the caller list cannot be read", StringComparison.Ordinal));
        Assert.Empty(run.Game.jData);
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
    }
}
