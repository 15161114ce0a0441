/*
 * Follows the moves between the start screen, the main menu and the caller selection. Handing over
 * from the start screen is immediate; the moves between menu and selection swap the screens at
 * once and cover the swap with the overlay for three seconds. The flags isSellect, isMainMenu and
 * isLoading belong to the move and not to the screen, so they are down again when the overlay
 * ends. The last two tests watch the overlay's icon, whose one animation is reused from overlay to
 * overlay.
 */
using FauxCall.Engine.Ui;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.CallFlow;

/// <summary>The moves between the main menu and the caller selection, each through the overlay.</summary>
public sealed class ScreenMoveTests
{
    [Fact]
    public void Handing_over_opens_the_main_menu_without_an_overlay_and_hides_the_start_screen()
    {
        using var run = Start();
        Assert.False(run.IsShown(ScreenPaths.MainMenu));

        run.HandOver();

        Assert.True(run.IsShown(ScreenPaths.MainMenu));
        Assert.False(run.IsShown(ScreenPaths.LoadingScreen));
        Assert.False(run.Game.load_screen!.ActiveSelf);
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.False(run.IsShown(ScreenPaths.Selection));
    }

    [Fact]
    public void The_main_menu_opens_the_selection_behind_an_overlay_that_ends_after_three_seconds()
    {
        using var run = AtMainMenu();
        var before = run.Events.Count;

        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        // One frame is enough: the selection has already replaced the menu while the overlay hides
        // the change.
        run.App.Frames(1);

        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        Assert.True(run.IsShown(ScreenPaths.Selection));
        Assert.False(run.IsShown(ScreenPaths.MainMenu));
        Assert.Equal(["game_play_loading_count", "call_video_select_menu"], run.EventsAfter(before));

        // An evenly filling bar stands at about 2.8 / 3 = 0.93 here, so it must be nearly full but
        // not yet full.
        run.App.Seconds(2.8);
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        var fill = run.App.Object(ScreenPaths.CallOverlay + "/loadingBar/imageFill").GetComponent<Image>()!;
        Assert.InRange(fill.FillAmount, 0.9f, 0.99f);

        // 3.1 seconds in all. The bar is also set back to 0, so the next overlay does not open
        // with a full one.
        run.App.Seconds(0.3);
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        Assert.Equal(0f, fill.FillAmount);
        Assert.False(run.Game.isLoading);
        Assert.False(run.Game.isSellect);
    }

    [Fact]
    public void Back_from_the_selection_returns_to_the_main_menu_through_the_overlay()
    {
        using var run = AtSelection();
        var before = run.Events.Count;

        run.App.Tap(ScreenPaths.Selection + "/backButton");
        run.App.Frames(1);

        Assert.True(run.IsShown(ScreenPaths.MainMenu));
        Assert.False(run.IsShown(ScreenPaths.Selection));
        Assert.True(run.IsShown(ScreenPaths.CallOverlay));
        Assert.Equal(["game_play_loading_count", "back_caller_select"], run.EventsAfter(before));

        run.App.Seconds(OverlaySeconds);
        Assert.False(run.IsShown(ScreenPaths.CallOverlay));
        // The flag drops although the menu stays on screen: it names the move that was pending.
        Assert.False(run.Game.isMainMenu);
        Assert.True(run.IsShown(ScreenPaths.MainMenu));
    }

    [Fact]
    public void The_loading_icon_pulses_towards_half_size_and_back_while_the_overlay_shows()
    {
        using var run = AtMainMenu();
        var icon = run.App.Object(ScreenPaths.CallOverlay + "/imageLoading");

        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(1.0);
        var atOneSecond = icon.Rect.Scale.X;
        run.App.Seconds(1.0);
        var atTwoSeconds = icon.Rect.Scale.X;

        // One pulse takes two seconds: down to half size after the first and back to full size
        // after the second. The margins allow for the frames in between.
        Assert.InRange(atOneSecond, 0.48f, 0.52f);
        Assert.InRange(atTwoSeconds, 0.98f, 1.0f);
    }

    [Fact]
    public void Each_overlay_restarts_the_one_pulse_instead_of_adding_another()
    {
        using var run = AtMainMenu();
        var icon = run.App.Object(ScreenPaths.CallOverlay + "/imageLoading");
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        // The count is taken after one overlay has run, so the pulse that overlay started is part
        // of the baseline.
        var tweens = run.App.Runtime.Tweens.Count;

        // Three rounds of two moves give six more overlays; a pulse added by each would raise the
        // count by six.
        for (var i = 0; i < 3; i++)
        {
            run.App.Tap(ScreenPaths.Selection + "/backButton");
            run.App.Seconds(OverlaySeconds);
            run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
            run.App.Frames(1);
            // One frame after the overlay opens the icon is near full size, so the pulse began
            // anew and did not go on from where the last overlay left it.
            Assert.InRange(icon.Rect.Scale.X, 0.98f, 1.0f);
            run.App.Seconds(OverlaySeconds);
        }

        Assert.Equal(tweens, run.App.Runtime.Tweens.Count);
    }
}
