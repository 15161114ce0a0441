using System.Diagnostics;
using System.Globalization;

namespace FauxCall.Bench.Startup;

/// <summary>
/// Starts a bare raylib window and the app in turn, each run from process start to the moment the
/// marker line arrives on its stderr, and prints the ranges, the medians and their ratios. The app
/// runs twice a round: with MALLOC_ARENA_MAX set, as run.sh starts it, and started plainly (where it
/// may set the variable and start itself again). Beside the wall time it reads the CPU time the
/// process had spent when the marker came, which waits on a busy machine add nothing to. One
/// warm-up round is left out, so every side is measured with a warm disk cache. For the app it also
/// waits for the run's own first frame over the start screen, since a start screen drawn sooner is
/// worth little if the app answers later.
/// </summary>
internal static class StartupMeasurement
{
    /// <summary>The line logged when the window shows its first frame: the app's start screen (or, with none shown, the host's first frame), the bare window's one frame.</summary>
    public const string Marker = "first frame drawn";

    /// <summary>
    /// The line the app logs when its run's own first frame replaces the start screen: what the user
    /// waits for before the app answers. The bare window has no such line.
    /// </summary>
    public const string RunFrameMarker = "the run drew its first frame";

    /// <summary>How long after the first frame a run may take to log <see cref="RunFrameMarker"/>.</summary>
    private static readonly TimeSpan RunFrameLimit = TimeSpan.FromSeconds(10);

    private const double GoalRatio = 1.2;
    private const string ArenaVariable = "MALLOC_ARENA_MAX";
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    /// <summary>One side of a round: a name, the command, the environment it changes, and whether it draws a run's first frame after its start screen.</summary>
    private sealed record Side(string Name, string[] Command, string? Arenas, bool DrawsRunFrame);

    /// <summary>
    /// A run's wall time to the marker and the CPU time spent by then, in milliseconds, and the wall
    /// time to the run's own first frame (NaN when not waited for or not logged).
    /// </summary>
    internal readonly record struct Timing(double WallMs, double CpuMs, double RunFrameMs = double.NaN);

    public static int Run(string[] args)
    {
        var runs = 10;
        string[]? app = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0)
            {
                runs = n;
                i++;
            }
            else if (args[i] == "--app" && i + 1 < args.Length)
            {
                app = args[(i + 1)..];
                break;
            }
            else
            {
                Console.Error.WriteLine($"Unexpected argument '{args[i]}'. Use: measure [--runs N] [--app COMMAND ARGS...]");
                return 2;
            }
        }

        var bare = SelfCommand("bare");

        // The stand-in scene has no start screen, so no run frame after one.
        var drawsRunFrame = app is not null;
        app ??= SelfCommand("scene");
        using var display = XDisplay.Ensure();
        var sides = new List<Side>
        {
            new("bare raylib window", bare, null, false),
            new($"app, {ArenaVariable}=1 (as run.sh)", app, "1", drawsRunFrame),
            new($"app, {ArenaVariable} unset", app, "", drawsRunFrame),
        };

        Console.WriteLine($"display {display.Name}; {runs} rounds after one warm-up, the sides in turn each round");
        Console.WriteLine($"load average at the start: {LoadAverage.Now()}");
        Console.WriteLine($"app:  {string.Join(' ', app)}");
        Console.WriteLine($"bare: {string.Join(' ', bare)}");
        var timings = sides.ToDictionary(side => side, _ => new List<Timing>());
        try
        {
            for (var i = 0; i <= runs; i++)
            {
                // Alternating spreads any slow spell of the machine over every side.
                foreach (var side in sides)
                {
                    var timing = TimeToMarker(side.Command, display.Name, side.Arenas, side.DrawsRunFrame);
                    if (i > 0)
                    {
                        timings[side].Add(timing);
                    }
                }
            }
        }
        catch (Exception exception) when (exception is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }

        Console.WriteLine($"load average at the end: {LoadAverage.Now()}");
        var floor = timings[sides[0]];
        foreach (var side in sides)
        {
            var times = timings[side];
            var wall = times.Select(t => t.WallMs).ToList();
            var cpu = times.Select(t => t.CpuMs).ToList();
            Console.WriteLine($"{side.Name}:");
            Console.WriteLine($"  wall to first frame {Ms(wall.Min())}–{Ms(wall.Max())}, median {Ms(Median(wall))} (runs {string.Join(", ", wall.Select(Ms))})");
            Console.WriteLine($"  CPU by first frame  {Ms(cpu.Min())}–{Ms(cpu.Max())}, median {Ms(Median(cpu))}");
            var runFrame = times.Select(t => t.RunFrameMs).Where(ms => !double.IsNaN(ms)).ToList();
            if (side.DrawsRunFrame)
            {
                Console.WriteLine(runFrame.Count == 0
                    ? "  run's first frame  not logged (no start screen before it)"
                    : $"  run's first frame  {Ms(runFrame.Min())}–{Ms(runFrame.Max())}, median {Ms(Median(runFrame))} (runs {string.Join(", ", runFrame.Select(Ms))})");
            }
            if (side != sides[0])
            {
                // Each round's ratio against the bare window of the same round.
                var ratios = times.Zip(floor, (a, b) => a.WallMs / b.WallMs).ToList();
                var cpuRatios = times.Zip(floor, (a, b) => b.CpuMs > 0 ? a.CpuMs / b.CpuMs : double.NaN).ToList();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  app/bare wall {ratios.Min():0.00}–{ratios.Max():0.00} (median {Median(ratios):0.00}; goal <= {GoalRatio:0.0}: {(Median(ratios) <= GoalRatio ? "met" : "not met")}), CPU {cpuRatios.Min():0.00}–{cpuRatios.Max():0.00}"));
            }
        }

        return 0;
    }

    /// <summary>
    /// From starting the command to the marker on its stderr: the wall time and the CPU time of the
    /// process by then (from /proc, in clock ticks, so to about 10 ms; it counts the threads that
    /// ended and the image before a restart in place too). <paramref name="arenas"/> sets
    /// MALLOC_ARENA_MAX, an empty one removes it, null leaves the environment as it is. With
    /// <paramref name="runFrame"/> it waits on for <see cref="RunFrameMarker"/> as well.
    /// </summary>
    internal static Timing TimeToMarker(string[] command, string display, string? arenas = null, bool runFrame = false)
    {
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in command.Skip(1))
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        if (arenas is { Length: 0 })
        {
            start.Environment.Remove(ArenaVariable);
        }
        else if (arenas is not null)
        {
            start.Environment[ArenaVariable] = arenas;
        }

        var seen = new TaskCompletionSource<Timing>(TaskCreationOptions.RunContinuationsAsynchronously);
        var runFrameSeen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var tail = new Queue<string>();
        var clock = Stopwatch.StartNew();
        var pid = 0;
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            if (e.Data.Contains(Marker, StringComparison.Ordinal))
            {
                var wall = clock.Elapsed.TotalMilliseconds;
                seen.TrySetResult(new Timing(wall, CpuMs(pid)));
            }

            if (e.Data.Contains(RunFrameMarker, StringComparison.Ordinal))
            {
                runFrameSeen.TrySetResult(clock.Elapsed.TotalMilliseconds);
            }

            lock (tail)
            {
                tail.Enqueue(e.Data);
                if (tail.Count > 20)
                {
                    tail.Dequeue();
                }
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        pid = process.Id;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var exited = process.WaitForExitAsync();
        try
        {
            var first = Task.WaitAny([seen.Task, exited], RunLimit);
            if (!seen.Task.IsCompleted && first == 1)
            {
                // The marker may still be in the pipe when the process ends.
                process.WaitForExit();
            }

            if (!seen.Task.IsCompleted)
            {
                string lines;
                lock (tail)
                {
                    lines = string.Join(Environment.NewLine, tail);
                }

                var outcome = process.HasExited ? $"exited with code {process.ExitCode} without logging" : $"did not log within {RunLimit.TotalSeconds} s";
                throw new InvalidOperationException(
                    $"'{string.Join(' ', command)}' {outcome} \"{Marker}\". Its last stderr lines:{Environment.NewLine}{lines}");
            }

            // A run that shows no start screen logs no run frame line: its first frame is the run's.
            var timing = seen.Task.Result;
            return runFrame && Task.WaitAny([runFrameSeen.Task, exited], RunFrameLimit) == 0
                ? timing with { RunFrameMs = runFrameSeen.Task.Result }
                : timing;
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
    }

    /// <summary>utime + stime of the process from /proc/PID/stat, in milliseconds; NaN once it is gone.</summary>
    private static double CpuMs(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");

            // The command name in parentheses may hold blanks: the fields are counted after it.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks * 1000.0 / ClockTicksPerSecond;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return double.NaN;
        }
    }

    /// <summary>USER_HZ: 100 on every Linux the app runs on.</summary>
    private const double ClockTicksPerSecond = 100;

    /// <summary>This program again, in another mode, started the way this run was.</summary>
    private static string[] SelfCommand(string mode)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var assembly = typeof(StartupMeasurement).Assembly.Location;
        return Path.GetFileNameWithoutExtension(host) == "dotnet" ? [host, assembly, mode] : [host, mode];
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    private static string Ms(double milliseconds) => string.Create(CultureInfo.InvariantCulture, $"{milliseconds:0} ms");
}
