using System.Diagnostics;
using System.Globalization;

namespace FauxCall.Bench.Report;

/// <summary>Generates a fleet's exports and measures the real executable's report over them: wall time and peak resident memory.</summary>
internal static class ReportBench
{
    public static int Generate(string folder, long events, int files)
    {
        Directory.CreateDirectory(folder);
        var perFile = (int)Math.Max(1, events / files);
        var watch = Stopwatch.StartNew();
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
        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in arguments)
        {
            start.ArgumentList.Add(arg);
        }

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        long peakKb = 0;
        while (!process.WaitForExit(10))
        {
            peakKb = Math.Max(peakKb, HighWaterKb(process.Id));
        }

        var seconds = watch.Elapsed.TotalSeconds;
        var events = ReadEvents(stdout.Result);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"exit {process.ExitCode}: {events} events in {seconds:0.00} s, peak memory {peakKb / 1024.0:0} MB"));
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine(stderr.Result);
        }

        return process.ExitCode;
    }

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
