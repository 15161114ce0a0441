/*
 * Fills a folder with generated event files and times separate processes that count them. Generate
 * writes the .jsonl files that Measure and Compare later hand to the report executable. Both run
 * their processes through RunMeasured, which samples memory until the exit and reads the event
 * count from the JSON on stdout. Compare pairs this program's own "reference" mode with the
 * report, gives up at the first failure or differing count, and condenses the kept rounds through
 * Range, Goal and Median. Nothing is kept between calls: a run's figures travel in a MeasuredRun.
 */
using System.Diagnostics;
using System.Globalization;

namespace FauxCall.Bench.Report;

/// <summary>Generates a fleet's exports and measures the real executable's report over them: wall time and peak resident memory.</summary>
internal static class ReportBench
{
    public static int Generate(string folder, long events, int files)
    {
        Directory.CreateDirectory(folder);
        // Integer division drops the remainder: 10 events over 3 files give 3 each, 9 in all. With
        // fewer events than files each file still gets one. The file count must not be zero.
        var perFile = (int)Math.Max(1, events / files);
        var watch = Stopwatch.StartNew();
        // The seed comes from the file's index alone, so it does not depend on how the threads are
        // scheduled.
        Parallel.For(0, files, file =>
            new EventFileGenerator(seed: file + 1).WriteRun(Path.Combine(folder, $"install-{file:D4}.jsonl"), perFile, run: 1));
        var bytes = Directory.EnumerateFiles(folder, "*.jsonl").Sum(path => new FileInfo(path).Length);
        Console.WriteLine(FormattableString.Invariant($"{files} files of about {perFile} events, {bytes / 1e6:0.0} MB, in {watch.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }

    /// <summary>Peak memory is the kernel's high-water mark of the process (VmHWM), read until it exits.</summary>
    public static int Measure(string executable, string folder, string output) =>
        Measure(executable, ["report", "--events", folder, "--out", output, "--json"]);

    /// <summary>Runs the executable with <paramref name="arguments"/> (a report with --json) and prints its time and peak memory.</summary>
    public static int Measure(string executable, IReadOnlyList<string> arguments)
    {
        var run = RunMeasured(Command(executable, arguments));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"exit {run.ExitCode}: {run.Events} events in {run.Seconds:0.00} s, peak memory {run.PeakMiB:0} MB"));
        if (run.ExitCode != 0)
        {
            Console.Error.WriteLine(run.Errors);
        }

        // The child's exit code is passed on, so a caller sees a failed report as a failed
        // measurement.
        return run.ExitCode;
    }

    /// <summary>
    /// Rounds of the reference query and the report, one after the other on the same files, each in
    /// a process of its own; prints both sides' ranges and the ratios of each round.
    /// </summary>
    public static int Compare(string executable, string folder, int rounds)
    {
        // The process id keeps two comparisons running at once out of each other's output folder.
        var output = Path.Combine(Path.GetTempPath(), $"fauxcall-bench-report-{Environment.ProcessId}");
        var reference = new List<MeasuredRun>();
        var report = new List<MeasuredRun>();
        Console.WriteLine($"{rounds} rounds after one warm-up on {folder}; load average {LoadAverage.Now()}");
        try
        {
            // Round 0 is the warm-up: it is checked like the others but not recorded, so 5 rounds
            // start 6 pairs. At least one round is needed, since Range cannot take the minimum of
            // an empty list.
            for (var round = 0; round <= rounds; round++)
            {
                // Alternating spreads any slow spell of the machine over both sides.
                var r = RunMeasured(SelfCommand("reference", folder));
                var a = RunMeasured(ReportCommand(executable, folder, output));
                foreach (var (name, run) in new[] { ("reference", r), ("report", a) })
                {
                    if (run.ExitCode != 0)
                    {
                        Console.Error.WriteLine($"The {name} failed with exit code {run.ExitCode}: {run.Errors}");
                        return 1;
                    }
                }

                // Times are comparable only if both sides did the same work, so differing counts
                // end the comparison.
                if (r.Events != a.Events)
                {
                    Console.Error.WriteLine($"The reference counted {r.Events} events and the report {a.Events}: they did not read the same thing.");
                    return 1;
                }

                if (round > 0)
                {
                    reference.Add(r);
                    report.Add(a);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  round {round}: reference {r.Seconds:0.00} s / {r.PeakMiB:0} MiB, report {a.Seconds:0.00} s / {a.PeakMiB:0} MiB ({a.Events} events)"));
                }
            }
        }
        finally
        {
            // Runs after the early returns too; the folder may be missing if the report failed
            // before making it.
            if (Directory.Exists(output))
            {
                Directory.Delete(output, recursive: true);
            }
        }

        Console.WriteLine($"load average at the end: {LoadAverage.Now()}");
        Console.WriteLine(Range("reference wall", reference.Select(r => r.Seconds), "0.00", " s"));
        Console.WriteLine(Range("report wall   ", report.Select(r => r.Seconds), "0.00", " s"));
        Console.WriteLine(Range("reference peak", reference.Select(r => r.PeakMiB), "0", " MiB"));
        Console.WriteLine(Range("report peak   ", report.Select(r => r.PeakMiB), "0", " MiB"));
        // Both lists grow together, so Zip pairs runs of the same round: 1.5 s against 1.2 s gives
        // 1.25. A load that slows both sides of a round largely cancels out.
        var wall = report.Zip(reference, (a, r) => a.Seconds / r.Seconds).ToList();
        var peak = report.Zip(reference, (a, r) => a.PeakMiB / r.PeakMiB).ToList();
        Console.WriteLine(Range("report/reference wall", wall, "0.00", "") + Goal(wall));
        Console.WriteLine(Range("report/reference peak", peak, "0.00", "") + Goal(peak));
        return 0;
    }

    /// <summary>
    /// The report may cost up to a fifth more than the reference, in time and in memory alike.
    /// </summary>
    private const double GoalRatio = 1.2;

    /// <summary>
    /// The median decides, so one slow round does not: 1.10, 1.15 and 1.60 still meet the goal.
    /// </summary>
    private static string Goal(List<double> ratios) =>
        string.Create(CultureInfo.InvariantCulture, $"; goal <= {GoalRatio:0.0}: {(Median(ratios) <= GoalRatio ? "met" : "not met")} (median)");

    /// <summary>
    /// The values are copied to a list first because they are walked three times: for the minimum,
    /// the maximum and the median.
    /// </summary>
    private static string Range(string name, IEnumerable<double> values, string format, string unit)
    {
        var list = values.ToList();
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}: {list.Min().ToString(format, CultureInfo.InvariantCulture)}–{list.Max().ToString(format, CultureInfo.InvariantCulture)}{unit}, median {Median(list).ToString(format, CultureInfo.InvariantCulture)}{unit}");
    }

    /// <summary>
    /// Sorts a copy and leaves the caller's order alone. An even count takes the mean of the middle
    /// two: 1, 2, 4, 9 gives 3. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Events is text so that it can also hold the "?" of output that could not be parsed.
    /// </summary>
    private sealed record MeasuredRun(int ExitCode, double Seconds, double PeakMiB, string Events, string Errors);

    private static ProcessStartInfo ReportCommand(string executable, string folder, string output) =>
        Command(executable, ["report", "--events", folder, "--out", output, "--json"]);

    /// <summary>
    /// ArgumentList passes each entry as one argument, so folders with blanks need no quoting.
    /// </summary>
    private static ProcessStartInfo Command(string executable, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(executable);
        foreach (var arg in arguments)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>This program again, in another mode, started the way this run was.</summary>
    private static ProcessStartInfo SelfCommand(params string[] args)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host);
        // Under the dotnet host the process path is dotnet itself, which needs this assembly as
        // its first argument; a native executable needs only the mode.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ReportBench).Assembly.Location);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>Runs the process to its end: its wall time and the kernel's high-water mark of its memory (VmHWM).</summary>
    private static MeasuredRun RunMeasured(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs; a child that filled one nobody read would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        long peakKb = 0;
        // Waits up to 10 ms at a time and samples between waits. The mark only rises, so the last
        // sample misses at most the growth just before the exit; a process gone within the first
        // wait reports 0.
        while (!process.WaitForExit(10))
        {
            peakKb = Math.Max(peakKb, HighWaterKb(process.Id));
        }

        // Taken before the remaining output is collected, so that and the JSON parsing are not
        // counted.
        var seconds = watch.Elapsed.TotalSeconds;
        process.WaitForExit();
        return new MeasuredRun(process.ExitCode, seconds, peakKb / 1024.0, ReadEvents(stdout.Result), stderr.Result);
    }

    /// <summary>
    /// Returns kB, or 0 when the process is gone or its status has no such line; the caller's
    /// Math.Max then keeps the earlier peak.
    /// </summary>
    private static long HighWaterKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
            // The process has just exited.
        }

        return 0;
    }

    /// <summary>
    /// Empty or malformed output, as a failed run may leave, becomes "?" instead of an exception,
    /// so the caller can still report the exit code and stderr.
    /// </summary>
    private static string ReadEvents(string json)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(json);
            return document.RootElement.GetProperty("events").GetInt64().ToString(CultureInfo.InvariantCulture);
        }
        catch (System.Text.Json.JsonException)
        {
            return "?";
        }
    }
}
