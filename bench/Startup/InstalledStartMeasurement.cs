/*
 * Installs the package into a throwaway root and times three start commands by the marker line on
 * their stderr. Run reads the options, obtains the package, builds the root and a minimal PATH
 * folder, then passes the commands in turn to StartupMeasurement.TimeToMarker. Tool runs the
 * helper programs and throws when one fails, which Run turns into exit code 1; bad arguments give
 * 2. The package root, the PATH folder and the apps' data live under one temporary folder, deleted
 * at the end.
 */
using System.Diagnostics;
using System.Globalization;

namespace FauxCall.Bench.Startup;

/// <summary>
/// The installed package against the SDK's ways of starting the app, each to its first drawn frame:
/// the .deb (built by scripts/package.sh unless one is given) installed by dpkg into a temporary root
/// and started through its launcher with no SDK on the PATH; a warm ./run.sh; and the framework-dependent
/// publish run.sh makes, started by the SDK's dotnet. Also reports the package's size. One warm-up run
/// of each is left out.
/// </summary>
internal static class InstalledStartMeasurement
{
    public static int Run(string[] args)
    {
        var runs = 5;
        var repository = Directory.GetCurrentDirectory();
        string? deb = null;
        for (var i = 0; i < args.Length; i++)
        {
            // A count that is missing, not a number or below 1 fails this test and ends in the
            // usage message, which names --runs itself.
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0)
            {
                runs = n;
                i++;
            }
            else if (args[i] == "--repo" && i + 1 < args.Length)
            {
                repository = Path.GetFullPath(args[++i]);
            }
            else if (args[i] == "--deb" && i + 1 < args.Length)
            {
                deb = Path.GetFullPath(args[++i]);
            }
            else
            {
                Console.Error.WriteLine($"Unexpected argument '{args[i]}'. Use: installed [--runs N] [--repo FOLDER] [--deb FILE]");
                return 2;
            }
        }

        // Checked before the temporary folder is made, so this return leaves nothing to clean up.
        if (!File.Exists(Path.Combine(repository, "run.sh")))
        {
            Console.Error.WriteLine($"No run.sh in {repository} (pass --repo FOLDER).");
            return 2;
        }

        var work = Directory.CreateTempSubdirectory("fauxcall-installed-start").FullName;
        try
        {
            // The script's last line of output is taken as the package path; Tool has trimmed the
            // text, so a final newline does not yield an empty path.
            deb ??= Tool("bash", Path.Combine(repository, "scripts", "package.sh"), "--out", Path.Combine(work, "out")).Split('\n')[^1];
            var root = Path.Combine(work, "root");
            // dpkg expects its database under the root it is given, so an empty one is laid out
            // first.
            Directory.CreateDirectory(Path.Combine(root, "var/lib/dpkg/updates"));
            Directory.CreateDirectory(Path.Combine(root, "var/lib/dpkg/info"));
            File.WriteAllText(Path.Combine(root, "var/lib/dpkg/status"), string.Empty);
            // The empty database lists no installed packages, so dependencies cannot be met and
            // are forced; --force-not-root lets an ordinary user install.
            Tool("dpkg", $"--root={root}", "--force-depends", "--force-not-root", "--install", deb);
            var bin = Path.Combine(work, "bin");
            Directory.CreateDirectory(bin);
            // The launcher's PATH holds just these three links, so no dotnet can be found through
            // it. A tool in neither folder makes First throw, which the catch below reports.
            foreach (var tool in new[] { "sh", "readlink", "dirname" })
            {
                File.CreateSymbolicLink(Path.Combine(bin, tool), new[] { "/usr/bin", "/bin" }.Select(d => Path.Combine(d, tool)).First(File.Exists));
            }

            using var display = XDisplay.Ensure();
            // env -i wipes the environment, including the DISPLAY that TimeToMarker sets, so PATH,
            // HOME and DISPLAY are given again here.
            string[] installed = ["env", "-i", $"PATH={bin}", $"HOME={work}", $"DISPLAY={display.Name}", Path.Combine(root, "usr/bin/fauxcall"), "--data-dir", Path.Combine(work, "installed")];
            string[] runScript = ["bash", Path.Combine(repository, "run.sh"), "--data-dir", Path.Combine(work, "script")];
            // Starts the publish that run.sh makes, so run.sh must come before it in each round.
            string[] sdkBinary = ["dotnet", Path.Combine(repository, "out", "fauxcall", "FauxCall.dll"), "--data-dir", Path.Combine(work, "binary")];
            var times = new[] { new List<double>(), new List<double>(), new List<double>() };
            Console.WriteLine($"display {display.Name}; {runs} timed run(s) each after one warm-up");
            // Round 0 is the warm-up and is dropped: 5 runs mean 18 starts, 15 of them kept.
            for (var i = 0; i <= runs; i++)
            {
                // Alternating spreads any slow spell of the machine over all three.
                var measured = new[] { installed, runScript, sdkBinary }.Select(c => StartupMeasurement.TimeToMarker(c, display.Name).WallMs).ToArray();
                if (i > 0)
                {
                    for (var k = 0; k < 3; k++)
                    {
                        times[k].Add(measured[k]);
                    }
                }
            }

            // Installed-Size is in KiB, hence the division by 1024 below, while the file length is
            // in bytes: 71680 prints as 70 MB.
            var installedSize = Tool("dpkg-deb", "-f", deb, "Installed-Size").Trim();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"package {Path.GetFileName(deb)}: {new FileInfo(deb).Length / 1048576.0:0.0} MB, installed {long.Parse(installedSize, CultureInfo.InvariantCulture) / 1024.0:0} MB"));
            string[] names = ["installed package, no SDK", "warm ./run.sh (SDK)", "dotnet out/fauxcall/FauxCall.dll"];
            for (var k = 0; k < 3; k++)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{names[k],-34} median {StartupMeasurement.Median(times[k]):0} ms (runs {string.Join(", ", times[k].Select(t => t.ToString("0", CultureInfo.InvariantCulture)))})"));
            }

            // The timings are only reported; no goal is checked, so finishing the runs is success.
            return 0;
        }
        catch (Exception exception) when (exception is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Win32Exception is what Process.Start throws when a program cannot be started, such
            // as a missing dpkg.
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// Returns the trimmed stdout, and throws with the stderr text on a non-zero exit code.
    /// </summary>
    private static string Tool(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Read in the background while stdout is read to its end; otherwise a tool that filled the
        // stderr pipe would stall both processes.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed: {error.Result}");
        }

        return output;
    }
}
