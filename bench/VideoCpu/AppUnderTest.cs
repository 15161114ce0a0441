using System.Diagnostics;
using System.Text.Json;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The real executable in its window on the default services file, as a user gets it, running a
/// scenario script. Lines of its log that match a marker are waited for, so a measurement can start
/// when the script gets somewhere.
/// </summary>
internal sealed class AppUnderTest : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _log = [];
    private readonly BlockingQueueOfLines _scriptLines = new();

    private AppUnderTest(Process process) => _process = process;

    public int Pid => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public string LogTail
    {
        get
        {
            lock (_log)
            {
                return string.Join('\n', _log.Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)).TakeLast(30));
            }
        }
    }

    public static AppUnderTest Start(BenchOptions options, string folder, IReadOnlyList<string> script, DriverSetting setting, params string[] extraArgs)
    {
        var scriptPath = Path.Combine(folder, UserScript.FileName);
        File.WriteAllLines(scriptPath, script);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        UserEnvironment.ApplyTo(start, setting);
        string[] args =
        [
            Path.Combine(options.AppFolder, "FauxCall.dll"), "--data-dir", Path.Combine(folder, "data"),
            "--camera", "test", "--script", scriptPath, "--verbose", .. extraArgs,
        ];
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var app = new AppUnderTest(Process.Start(start)!);
        app._process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (app._log)
            {
                app._log.Add(e.Data);
            }

            if (e.Data.Contains(" script ", StringComparison.Ordinal))
            {
                app._scriptLines.Add(e.Data);
            }
        };
        app._process.OutputDataReceived += (_, _) => { };
        app._process.BeginErrorReadLine();
        app._process.BeginOutputReadLine();
        return app;
    }

    /// <summary>
    /// Why the app's script stopped (the app's own "FILE:LINE: reason"), or null when it did not: a
    /// step the app refused, such as a tap on a button that an ad covers.
    /// </summary>
    public string? ScriptStop
    {
        get
        {
            lock (_log)
            {
                return _log.LastOrDefault(l => l.StartsWith(ScriptErrorPrefix, StringComparison.Ordinal))?[ScriptErrorPrefix.Length..];
            }
        }
    }

    /// <summary>What went wrong, for a message that says why the measurement has no figure.</summary>
    public string Failure => ScriptStop is { } stop
        ? $"The app's script stopped at {stop} (exit code {(HasExited ? ExitCode : -1)})."
        : $"The app ended or stalled before its script was through (exit code {(HasExited ? ExitCode : -1)}). Its log ends with:\n{LogTail}";

    private const string ScriptErrorPrefix = "Script error: ";

    /// <summary>
    /// Waits until the app logs a script line containing <paramref name="marker"/>; false as soon as
    /// the app ends without it, or when the limit passes.
    /// </summary>
    public bool WaitFor(string marker, TimeSpan limit)
    {
        bool Matches(string line) => line.Contains(marker, StringComparison.Ordinal);
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            var slice = deadline - DateTime.UtcNow;
            if (_scriptLines.NextMatching(Matches, slice < PollInterval ? slice : PollInterval) is not null)
            {
                return true;
            }

            if (_process.HasExited)
            {
                // Reads the log to its end before the last look.
                _process.WaitForExit();
                return _scriptLines.NextMatching(Matches, TimeSpan.Zero) is not null;
            }
        }

        return false;
    }

    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(250);

    /// <summary>Waits for the app to end; false (after killing it) when it does not in time.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (_process.WaitForExit(limit))
        {
            _process.WaitForExit();
            return true;
        }

        _process.Kill();
        _process.WaitForExit();
        return false;
    }

    /// <summary>Frames presented a second between the two dumps of the span, or null when the app wrote no count.</summary>
    public static double? PresentedPerSecond(string folder)
    {
        using var first = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "start.json")));
        using var last = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "end.json")));
        if (!first.RootElement.TryGetProperty("presented", out var a) || !last.RootElement.TryGetProperty("presented", out var b))
        {
            return null;
        }

        var seconds = last.RootElement.GetProperty("seconds").GetDouble() - first.RootElement.GetProperty("seconds").GetDouble();
        return (b.GetDouble() - a.GetDouble()) / seconds;
    }

    /// <summary>Frames run a second between the two dumps of the span.</summary>
    public static double FramesPerSecond(string folder)
    {
        using var first = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "start.json")));
        using var last = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "end.json")));
        var seconds = last.RootElement.GetProperty("seconds").GetDouble() - first.RootElement.GetProperty("seconds").GetDouble();
        return (last.RootElement.GetProperty("frame").GetDouble() - first.RootElement.GetProperty("frame").GetDouble()) / seconds;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
