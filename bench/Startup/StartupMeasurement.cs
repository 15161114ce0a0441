using System.Diagnostics;
using System.Globalization;

namespace FauxCall.Bench.Startup;

/// <summary>
/// Starts the app and a bare raylib window in turn, each run from process start to the moment the
/// marker line arrives on its stderr, and reports the medians and their ratio. One warm-up run of
/// each is left out, so both are measured with a warm disk cache.
/// </summary>
internal static class StartupMeasurement
{
    /// <summary>The line the desktop host logs after drawing its first frame.</summary>
    public const string Marker = "first frame drawn";

    private const double GoalRatio = 1.5;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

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
        app ??= SelfCommand("scene");
        using var display = XDisplay.Ensure();

        Console.WriteLine($"display {display.Name}; {runs} runs each after one warm-up");
        Console.WriteLine($"app:  {string.Join(' ', app)}");
        Console.WriteLine($"bare: {string.Join(' ', bare)}");
        var bareTimes = new List<double>();
        var appTimes = new List<double>();
        try
        {
            for (var i = 0; i <= runs; i++)
            {
                // Alternating spreads any slow spell of the machine over both.
                var b = TimeToMarker(bare, display.Name);
                var a = TimeToMarker(app, display.Name);
                if (i > 0)
                {
                    bareTimes.Add(b);
                    appTimes.Add(a);
                }
            }
        }
        catch (Exception exception) when (exception is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }

        var bareMedian = Median(bareTimes);
        var appMedian = Median(appTimes);
        var ratio = appMedian / bareMedian;
        Console.WriteLine($"bare raylib window: median {Ms(bareMedian)} (runs {string.Join(", ", bareTimes.Select(Ms))})");
        Console.WriteLine($"app:                median {Ms(appMedian)} (runs {string.Join(", ", appTimes.Select(Ms))})");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio app/bare: {ratio:0.00} (goal <= {GoalRatio:0.0}: {(ratio <= GoalRatio ? "met" : "not met")})"));
        return 0;
    }

    /// <summary>Milliseconds from starting the command to the marker on its stderr.</summary>
    internal static double TimeToMarker(string[] command, string display)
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
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var tail = new Queue<string>();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            if (e.Data.Contains(Marker, StringComparison.Ordinal))
            {
                seen.TrySetResult(clock.Elapsed.TotalMilliseconds);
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

            return seen.Task.Result;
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
