/*
 * Times two ways of starting the app, through run.sh and straight from the published binary, and
 * prints the ratio of their medians. Run reads the arguments, makes a temporary data folder, gets
 * a display from XDisplay and then alternates the two commands, with StartupMeasurement timing
 * each launch to its marker. The script goes first in each pass, so the binary is started only
 * after run.sh has had its turn. Exit code 2 means unusable arguments or no run.sh, 1 a failed
 * launch, and 0 a finished measurement, whether or not the goal was met.
 */
using System.Globalization;

namespace FauxCall.Bench.Startup;

/// <summary>
/// A warm ./run.sh (nothing changed since its last build) against the binary it publishes, both to the
/// first drawn frame: what run.sh adds on top (its package check and its source stamp) shows as the
/// difference. A first run of each is a warm-up, so run.sh's stamp is fresh when the timed runs start.
/// </summary>
internal static class WarmStartMeasurement
{
    private const double GoalRatio = 1.5;

    public static int Run(string[] args)
    {
        var runs = 1;
        var repository = Directory.GetCurrentDirectory();
        for (var i = 0; i < args.Length; i++)
        {
            // A count that does not parse or is below 1 fails this test and ends in the usage
            // error, so the timed lists hold at least one value each when the medians are taken.
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0)
            {
                runs = n;
                i++;
            }
            else if (args[i] == "--repo" && i + 1 < args.Length)
            {
                repository = Path.GetFullPath(args[++i]);
            }
            else
            {
                Console.Error.WriteLine($"Unexpected argument '{args[i]}'. Use: warm-start [--runs N] [--repo FOLDER]");
                return 2;
            }
        }

        var runScript = Path.Combine(repository, "run.sh");
        if (!File.Exists(runScript))
        {
            Console.Error.WriteLine($"No run.sh in {repository} (pass --repo FOLDER).");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("fauxcall-warm-start").FullName;
        // Each command gets its own data folder, so neither start finds state that the other left.
        string[] viaScript = ["bash", runScript, "--data-dir", Path.Combine(data, "script"), "--verbose"];
        string[] published = ["dotnet", Path.Combine(repository, "out", "fauxcall", "FauxCall.dll"), "--data-dir", Path.Combine(data, "binary"), "--verbose"];
        using var display = XDisplay.Ensure();
        Console.WriteLine($"display {display.Name}; {runs} timed run(s) each after one warm-up");
        var scriptTimes = new List<double>();
        var binaryTimes = new List<double>();
        try
        {
            // The bound is inclusive because pass 0 is the warm-up: with 3 runs there are 4 passes
            // and 3 kept times for each command.
            for (var i = 0; i <= runs; i++)
            {
                var s = StartupMeasurement.TimeToMarker(viaScript, display.Name).WallMs;
                var b = StartupMeasurement.TimeToMarker(published, display.Name).WallMs;
                if (i > 0)
                {
                    scriptTimes.Add(s);
                    binaryTimes.Add(b);
                }
            }
        }
        catch (Exception exception) when (exception is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        var script = StartupMeasurement.Median(scriptTimes);
        var binary = StartupMeasurement.Median(binaryTimes);
        // For example, 900 ms against 600 ms gives 1.50, which still meets the goal because the
        // comparison includes equality.
        var ratio = script / binary;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"warm ./run.sh to first frame:      {script:0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"published binary to first frame:   {binary:0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio run.sh/binary: {ratio:0.00} (goal <= {GoalRatio:0.0}: {(ratio <= GoalRatio ? "met" : "not met")})"));
        return 0;
    }
}
