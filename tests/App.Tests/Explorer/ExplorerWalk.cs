using FauxCall.App.Features.Schedule;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;
using Lumo;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.Explorer;

/// <summary>
/// One walk: the real composition on the stepped clock, driven by a seeded random choice among what a
/// user can do there (a tap on what a click reaches, a key, a wait) and what the world can do (a
/// scheduled call, leaving and coming back, the network, a rating prompt, the camera unplugged, the
/// disk under the app's data folder filling up and freeing again).
/// After every step the rules of <see cref="ExplorerRules"/> are checked; the first broken one ends
/// the walk with its steps, which replay it. At the end the walk must find its way back to the main menu.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ExplorerWalk
{
    private static readonly string[] Keys = ["Escape", "Enter", "Space"];

    private readonly Random _random;
    private readonly List<ExplorerStep> _steps = new();
    private readonly HashSet<string> _screens = new(StringComparer.Ordinal);

    /// <summary>The small disk each walk's data folder lives on, so that the world can fill it.</summary>
    private const int DiskKilobytes = 16 * 1024;

    private ExplorerWalk(int seed, ExplorerWorld world)
    {
        Seed = seed;
        World = world;
        _random = new Random(seed);
    }

    public int Seed { get; }

    public ExplorerWorld World { get; }

    public IReadOnlyList<ExplorerStep> Steps => _steps;

    /// <summary>The distinct screens (what shows on top, by name) the walk saw.</summary>
    public IReadOnlySet<string> Screens => _screens;

    public string? Fault { get; private set; }

    /// <summary>Walks <paramref name="steps"/> random steps from a fresh start.</summary>
    public static ExplorerWalk Run(int seed, int steps) => Replay(seed, ExplorerWorld.ForSeed(seed), null, steps);

    /// <summary>Walks the given steps (a recorded fault), or random ones when <paramref name="steps"/> is null.</summary>
    public static ExplorerWalk Replay(int seed, ExplorerWorld world, IReadOnlyList<ExplorerStep>? steps, int count = 0)
    {
        var walk = new ExplorerWalk(seed, world);
        using var disk = SmallDisk.Make(DiskKilobytes);
        using var run = CallFlowRun.Start(Path.Combine(disk.Folder, "data"), walk.World.Configure);
        var rules = new ExplorerRules(run);
        var total = steps?.Count ?? count;
        for (var i = 0; i < total && walk.Fault is null; i++)
        {
            var step = steps?[i] ?? walk.Choose(run);
            walk._steps.Add(step);
            var userQuit = walk.Do(run, step, disk);
            walk._screens.Add(ExplorerRules.TopScreen(run));
            if (run.App.Runtime.Application.QuitRequested)
            {
                // Only the user's own answer to a forced update may end the run; the walk ends there.
                walk.Fault = userQuit ? null : "the run ended without the user choosing to quit";
                return walk;
            }

            walk.Fault = rules.Check();
        }

        // A replayed walk, too, must find its way home: some walks break no rule until they try.
        if (walk.Fault is null)
        {
            walk.Fault = rules.WayHome(walk._steps);
        }

        return walk;
    }

    /// <summary>The failing walk as a scenario script that replays it, with its world as a header.</summary>
    public string ToScript() =>
        $"# explorer walk {Seed} ({World.Name}): {Fault}\n# services file: {World.ServicesJson}\n"
        + string.Join('\n', _steps.Select(s => s.ToScript())) + "\nquit\n";

    private ExplorerStep Choose(CallFlowRun run)
    {
        var roll = _random.NextDouble();
        if (roll < 0.55)
        {
            var reachable = ExplorerRules.ReachableControls(run).Where(b => !IsExcluded(b)).ToList();
            if (reachable.Count > 0)
            {
                return ExplorerStep.Tap(reachable[_random.Next(reachable.Count)].Owner.Path);
            }
        }

        return roll switch
        {
            < 0.65 => ExplorerStep.Key(Keys[_random.Next(Keys.Length)]),
            < 0.85 => ExplorerStep.Wait(Math.Round(0.2 + _random.NextDouble() * (_random.Next(4) == 0 ? 20 : 3), 1)),
            < 0.89 => ExplorerStep.Away(Math.Round(0.5 + _random.NextDouble() * 5, 1)),
            < 0.92 => ExplorerStep.Network(_random.Next(2) == 0),
            < 0.955 => ExplorerStep.Ring(CallableCaller(), Math.Round(0.5 + _random.NextDouble() * 10, 1)),
            < 0.97 => ExplorerStep.RatingPrompt(),
            < 0.985 => ExplorerStep.CameraEnds(),
            _ => ExplorerStep.Disk(full: !_diskFull),
        };
    }

    private const string FillerName = "filler";

    private bool _diskFull;

    // Another program takes every byte left on the disk, one block at a time, until the disk says it is full.
    private static void Fill(string folder)
    {
        var block = new byte[64 * 1024];
        try
        {
            using var filler = new FileStream(Path.Combine(folder, FillerName), FileMode.Append, FileAccess.Write);
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full: what is written stays until the world frees it.
        }
    }

    // The user sets a call only from a caller they may call (a locked one is refused, with an error line).
    private int CallableCaller()
    {
        var callers = Enumerable.Range(1, 5).Where(CallScheduler.MayCall).ToList();
        return callers.Count == 0 ? 1 : callers[_random.Next(callers.Count)];
    }

    // Controls that leave this process (a file chooser) are not part of a walk.
    private static bool IsExcluded(Button button) => button.Owner.Name.StartsWith("choose", StringComparison.Ordinal);

    /// <summary>Does the step; true when it was the user's tap on a control that quits.</summary>
    private bool Do(CallFlowRun run, ExplorerStep step, SmallDisk disk)
    {
        var app = run.App;
        switch (step.Kind)
        {
            case "tap":
                var button = app.Runtime.FindObject(step.Argument)?.GetComponent<Button>();
                var quits = step.Argument.StartsWith("Lumo3rdLib/ForceUpdatePopup", StringComparison.Ordinal) && Lumo3rdLib.Instant is { isForceUpdateRequired: true };
                if (button is { Owner.ActiveInHierarchy: true, Interactable: true } && app.Runtime.CoverOf(button) is null)
                {
                    button.Click();
                }

                app.Frames(2);
                return quits;
            case "key":
                app.Runtime.Input.PressKey(Enum.Parse<FauxCall.Engine.Input.Key>(step.Argument));
                app.Frames(2);
                return false;
            case "wait":
                app.Seconds(step.Seconds);
                return false;
            case "away":
                app.Runtime.Application.SetFocus(false);
                app.Seconds(step.Seconds);
                app.Runtime.Application.SetFocus(true);
                app.Frames(2);
                return false;
            case "network":
                app.Runtime.Application.Reachability = step.Argument == "on" ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
                app.Frames(2);
                return false;
            case "ring":
                RunServices.Find<CallScheduler>()?.RingIn(int.Parse(step.Argument, System.Globalization.CultureInfo.InvariantCulture), step.Seconds);
                app.Frames(1);
                return false;
            case "rate":
                Lumo3rdLib.Instant?.ShowPopUpRate(true);
                app.Frames(1);
                return false;
            case "unplug":
                if (app.Runtime.Backends.Camera is TestPatternCamera camera)
                {
                    foreach (var name in camera.OpenCameras)
                    {
                        camera.Unplug(name);
                    }
                }

                app.Frames(2);
                return false;
            case "disk":
                _diskFull = step.Argument == "full";
                if (_diskFull)
                {
                    Fill(disk.Folder);
                }
                else
                {
                    File.Delete(Path.Combine(disk.Folder, FillerName));
                }

                app.Frames(2);
                return false;
            default:
                throw new InvalidOperationException($"No explorer step '{step.Kind}'.");
        }
    }
}
