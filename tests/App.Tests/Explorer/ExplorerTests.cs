using System.Globalization;
using Xunit.Abstractions;

namespace FauxCall.App.Tests.Explorer;

/// <summary>
/// Random walks through the app and its world, checked after every step. The budget here is small
/// enough for every test run; tools/explorer runs a long one with the same walks (EXPLORER_WALKS,
/// EXPLORER_STEPS, EXPLORER_SEED). A failing walk prints its seed and its steps as a scenario script.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ExplorerTests(ITestOutputHelper output)
{
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;

    /// <summary>
    /// Faults the explorer found that are not mended yet, by the start of their message; a walk that
    /// ends in one is printed but does not fail the run. Every other broken rule fails it. Remove an
    /// entry with its mend.
    /// </summary>
    private static readonly string[] KnownFaults = [];

    [Fact]
    public void Random_walks_keep_every_rule_and_always_find_their_way_back_to_the_main_menu()
    {
        var walks = Setting("EXPLORER_WALKS", 150);
        var steps = Setting("EXPLORER_STEPS", 100);
        var firstSeed = Setting("EXPLORER_SEED", 1);
        var screens = new HashSet<string>(StringComparer.Ordinal);
        var faults = new List<string>();
        var known = new List<string>();
        var stepCount = 0;
        for (var seed = firstSeed; seed < firstSeed + walks; seed++)
        {
            var walk = ExplorerWalk.Run(seed, steps);
            screens.UnionWith(walk.Screens);
            stepCount += walk.Steps.Count;
            if (walk.Fault is not null)
            {
                (KnownFaults.Any(known => walk.Fault.StartsWith(known, StringComparison.Ordinal)) ? known : faults).Add(walk.ToScript());
            }
        }

        output.WriteLine($"{walks} walks, {stepCount} steps, {screens.Count} distinct screens: {string.Join(", ", screens.Order())}");
        output.WriteLine($"{known.Count} walks ended in a known fault not mended yet:\n{string.Join("\n\n", known)}");
        Assert.True(faults.Count == 0, $"{faults.Count} of {walks} walks broke a rule:\n\n{string.Join("\n\n", faults)}");
    }

    /// <summary>
    /// Walks that once broke a rule, kept as the scripts they printed; each replays clean since its
    /// mend and then finds its way back to the main menu, as a random walk must.
    /// </summary>
    [Theory]
    [InlineData("walk-51-ring-over-answered-call.txt")]
    [InlineData("walk-1080-scheduled-ring-under-the-history.txt")]
    [InlineData("walk-1384-space-answers-under-the-overlay.txt")]
    [InlineData("walk-2221-video-wait-answers-the-scheduled-call.txt")]
    [InlineData("walk-5316-scheduled-ring-cuts-a-rewarded-video.txt")]
    [InlineData("walk-49-loading-overlay-stays-after-the-call.txt")]
    [InlineData("walk-9096-ring-on-the-missed-call-screen.txt")]
    [InlineData("walk-4551-ring-under-the-overlay.txt")]
    [InlineData("walk-12-mrec-stays-when-ads-go-off-mid-run.txt")]
    [InlineData("walk-21907-forced-update-declined-on-the-way-home.txt")]
    [InlineData("walk-0-caller-chosen-before-a-reward-unlock-lands.txt")]
    public void A_walk_that_once_broke_a_rule_replays_clean(string file)
    {
        var script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Explorer", "replays", file));
        var seed = int.Parse(script.Split(' ', 5)[3], CultureInfo.InvariantCulture);

        var walk = ExplorerWalk.Replay(seed, ExplorerWorld.FromScript(script), ExplorerStep.FromScript(script));

        Assert.True(walk.Fault is null, walk.ToScript());
        Assert.True(walk.Steps.Count > 10);
    }
}
