/*
 * Checks how the lobby's figures step through their animations. Each test starts a run at the main
 * menu and takes the lobby from its static instance, so the run must exist first. Tests set
 * count_minigame, call onShowMinigameSuccess to start a cycle, and then step the clock while
 * reading the figures' views.
 */
using FauxCall.App.Tests.CallFlow;
using FauxCall.Engine.Animation;

namespace FauxCall.App.Tests.Lobby;

/// <summary>The minigame lobby: one cycle of the animations "1", "2", "3" shared by every figure.</summary>
public sealed class LobbyTests
{
    /// <summary>
    /// Looked up on each use; a missing lobby fails the test with a clear message instead of a null
    /// reference.
    /// </summary>
    private static global::Lobby TheLobby => global::Lobby.Instants ?? throw new Xunit.Sdk.XunitException("No lobby.");

    /// <summary>
    /// Every figure needs a FigureView whose figure has the named animation, otherwise this throws.
    /// </summary>
    private static float LongestLength(global::Lobby lobby, string animation) =>
        lobby.minigame.Max(figure => figure.GetComponent<FigureView>()!.Figure!.FindAnimation(animation)!.Duration);

    [Fact]
    public void Every_figure_plays_the_same_animation_and_the_cycle_moves_on_after_the_longest_of_them()
    {
        using var run = CallFlowRun.AtMainMenu();
        var lobby = TheLobby;
        Assert.Equal(3, lobby.minigame.Count);

        // The counter is zero-based: 2 plays animation "3", and 0 plays "1".
        lobby.count_minigame = 2;
        lobby.onShowMinigameSuccess();
        var views = lobby.minigame.Select(f => f.GetComponent<FigureView>()!).ToList();
        Assert.All(views, v => Assert.Equal("3", v.animationName));
        Assert.All(views, v => Assert.True(v.loop));
        Assert.True(run.IsShown(ScreenPaths.MainMenu + "/pn_minigame"));

        var three = LongestLength(lobby, "3");
        var lengths = views.Select(v => v.Current!.Duration).Distinct().Count();
        Assert.True(lengths > 1, "the shipped figures' animations should differ in length, so the longest one matters");

        // At 0.1 s before the longest animation ends, shorter ones are already over, yet no figure
        // may have moved on. Another 0.15 s lands about 0.05 s into "1", which also shows the wrap
        // from the last animation to the first.
        run.App.Seconds(three - 0.1);
        Assert.All(views, v => Assert.Equal("3", v.animationName));

        run.App.Seconds(0.15);
        Assert.All(views, v => Assert.Equal("1", v.animationName));
        Assert.All(views, v => Assert.InRange(v.time, 0f, 0.1f));
        Assert.True(run.IsShown(ScreenPaths.MainMenu + "/pn_minigame"));
    }

    [Fact]
    public void Cycles_do_not_multiply_with_several_figures_or_a_second_start()
    {
        using var run = CallFlowRun.AtMainMenu();
        var lobby = TheLobby;
        run.App.Seconds(0.5);
        // Taken while the first cycle runs. The same count at the end shows that the second start
        // left no extra routine behind.
        var routines = run.App.Runtime.RunningRoutineCount;

        lobby.viewRewardMinigame();
        var changes = 0;
        var last = lobby.minigame[0].GetComponent<FigureView>()!.animationName;
        // Steps 720 single frames and compares after each, so that a quick change is not missed.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            run.App.Frames(1);
            var now = lobby.minigame[0].GetComponent<FigureView>()!.animationName;
            if (now != last)
            {
                changes++;
                last = now;
            }
        }

        // Each cycle lasts the longest animation (1.4 s to 2.4 s with the shipped figures), so twelve
        // seconds hold five to eight changes; multiplying cycles would change it every frame or so.
        Assert.InRange(changes, 5, 8);
        Assert.Equal(routines, run.App.Runtime.RunningRoutineCount);
    }

    [Fact]
    public void An_animation_of_no_length_moves_on_after_one_frame()
    {
        using var run = CallFlowRun.AtMainMenu();
        var lobby = TheLobby;
        var view = lobby.minigame[0].GetComponent<FigureView>()!;
        // Zero lengths would end a wait at once; the test expects one frame per animation all the
        // same, so the cycle cannot spin within a frame.
        view.Figure = Figure.Parse("""
            { "bones": [ { "name": "blob", "length": 0, "width": 10 } ],
              "animations": { "1": { "duration": 0 }, "2": { "duration": 0 }, "3": { "duration": 0 } } }
            """);
        // The other figures must go, because the longest animation sets the pace. ToList makes a
        // copy, as the loop removes from the list it reads.
        foreach (var other in lobby.minigame.Skip(1).ToList())
        {
            lobby.minigame.Remove(other);
        }

        lobby.count_minigame = 0;
        lobby.onShowMinigameSuccess();
        Assert.Equal("1", view.animationName);

        run.App.Frames(1);
        Assert.Equal("2", view.animationName);
        run.App.Frames(1);
        Assert.Equal("3", view.animationName);
    }
}
