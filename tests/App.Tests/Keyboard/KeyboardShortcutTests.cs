/*
 * Drives the call flow by keyboard alone and checks that Enter, Space and Escape do what the
 * matching on-screen controls do. Each test starts a run at a known screen, notes how many events
 * were recorded so far, presses keys a frame at a time, then checks the visible screens and the
 * events added since. The last test looks at the input state itself, which holds key presses and
 * typed text for one frame.
 */
using FauxCall.Engine.Input;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.Keyboard;

public sealed class KeyboardShortcutTests
{
    /// <summary>
    /// Runs a frame straight after the press, because a key press is dropped when its frame ends.
    /// </summary>
    private static void Press(CallFlow.CallFlowRun run, Key key)
    {
        run.App.Runtime.Input.PressKey(key);
        run.App.Frames(1);
    }

    /// <summary>
    /// Brings a run to caller 1 ringing, after waiting out the overlay. The caller owns the run and
    /// must dispose it. The assertion stops a test early if the setup did not reach the ringing
    /// screen.
    /// </summary>
    private static CallFlow.CallFlowRun Ringing()
    {
        var run = AtSelection();
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.IsShown(ScreenPaths.IncomingCall), "caller 1 is not ringing");
        return run;
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_answers_a_ringing_call_even_under_the_expanded_banner(Key key)
    {
        using var run = Ringing();
        var before = run.Events.Count;

        Press(run, key);
        run.App.Frames(1);

        Assert.True(run.IsShown(ScreenPaths.VideoPanel));
        // The exact list also proves that the key fired once and triggered nothing else on its way
        // through the banner.
        Assert.Equal(["Answer_video_call"], run.EventsAfter(before));
    }

    [Fact]
    public void Escape_on_a_ringing_call_declines_it_once_the_banner_is_out_of_the_way()
    {
        using var run = Ringing();
        var before = run.Events.Count;

        // The first Esc collapses the expanded banner on top of the call, the second declines the call.
        var expanded = run.IsShown(ScreenPaths.DirectBanner + "/Collapse");
        // Whether the banner is expanded is read before the press, since that press collapses it
        // and decides if a second one is needed.
        Press(run, Key.Escape);
        if (expanded)
        {
            Assert.False(run.IsShown(ScreenPaths.DirectBanner + "/Collapse"));
            Assert.True(run.IsShown(ScreenPaths.IncomingCall));
            Press(run, Key.Escape);
        }

        // "Call declined" shows for its moment before the flow declines.
        run.App.Seconds(EndedSeconds);
        Assert.False(run.IsShown(ScreenPaths.IncomingCall));
        Assert.Contains("Declined_video_call", run.EventsAfter(before));
    }

    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.A, false)]
    public void A_key_wakes_faded_call_controls_as_a_touch_does_and_escape_then_ends_the_call(Key key, bool ends)
    {
        using var run = Ringing();
        // The banner is collapsed first so that it cannot cover the answer button or take the
        // later Escape.
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(1);
        // Five seconds without input are enough for the controls to fade, which the next assertion
        // confirms.
        run.App.Seconds(5);
        Assert.False(run.IsShown(ScreenPaths.VideoPanel + "/endCallButton"), "the controls did not fade");
        var before = run.Events.Count;

        Press(run, key);

        // Esc wakes the controls and presses the end control in the same press; another key only wakes them.
        Assert.Equal(ends, run.IsShown(ScreenPaths.CallEnded));
        if (!ends)
        {
            Assert.True(run.IsShown(ScreenPaths.VideoPanel + "/endCallButton"));
            Press(run, Key.Escape);
            Assert.True(run.IsShown(ScreenPaths.CallEnded));
        }

        run.App.Seconds(EndedSeconds);
        // The count starts before the first key, so it covers both paths: one Escape for the first
        // case, A and then Escape for the second, with a single end event in each.
        Assert.Equal(1, run.EventsAfter(before).Count(e => e == "End_video_call"));
    }

    [Fact]
    public void Escape_on_the_selection_goes_back_to_the_main_menu_but_not_while_the_overlay_covers_it()
    {
        using var run = AtMainMenu();
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Frames(2);
        var before = run.Events.Count;

        // Two frames after the tap the overlay still covers the selection, so this Escape must be
        // ignored and not kept for later.
        Press(run, Key.Escape);
        Assert.DoesNotContain("back_caller_select", run.EventsAfter(before));

        run.App.Seconds(OverlaySeconds);
        Press(run, Key.Escape);
        Assert.Contains("back_caller_select", run.EventsAfter(before));
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.IsShown(ScreenPaths.MainMenu));
    }

    /// <summary>
    /// The main menu is the last screen to go back from, so Escape must neither record an event nor
    /// request a quit.
    /// </summary>
    [Fact]
    public void Escape_on_the_main_menu_does_nothing_and_never_quits()
    {
        using var run = AtMainMenu();
        var before = run.Events.Count;

        Press(run, Key.Escape);
        Press(run, Key.Escape);
        run.App.Seconds(1);

        Assert.True(run.IsShown(ScreenPaths.MainMenu));
        Assert.False(run.App.Runtime.Application.QuitRequested);
        Assert.Empty(run.EventsAfter(before));
    }

    [Fact]
    public void Escape_closes_the_first_run_language_popup_as_its_ok_control_does()
    {
        using var run = Start();
        var popup = ScreenPaths.LanguagePopup;
        // App-open ads can lie over the popup at start and would be in the way of the key, so the
        // wait ends only when the popup is shown with neither ad up.
        Assert.True(run.App.RunUntil(() => run.IsShown(popup) && !run.IsShown(ScreenPaths.MediationAppOpen) && !run.IsShown(ScreenPaths.DirectAppOpen), 60));

        Press(run, Key.Escape);

        Assert.False(run.IsShown(popup));
    }

    [Fact]
    public void Keys_last_one_frame_and_typed_text_keeps_its_order_without_control_characters()
    {
        using var run = AtMainMenu();
        var input = run.App.Runtime.Input;

        input.PressKey(Key.Backspace);
        // A stays held while Backspace is released at once, which separates "pressed in this
        // frame" from "still down" after the frame.
        input.PressKey(Key.A, release: false);
        input.AddTypedText("é\bñ\n");
        Assert.Equal([Key.Backspace, Key.A], input.KeyPresses);
        // Backspace and newline are filtered out of the typed text, leaving "éñ" from the four
        // characters sent.
        Assert.Equal("éñ", input.TypedText);
        run.App.Frames(1);

        Assert.Empty(input.KeyPresses);
        Assert.Equal(string.Empty, input.TypedText);
        Assert.False(input.GetKeyDown(Key.A));
        // The held state outlives the frame, while the press itself is reported only once.
        Assert.True(input.GetKey(Key.A));
        Assert.False(input.GetKey(Key.Backspace));
    }
}
