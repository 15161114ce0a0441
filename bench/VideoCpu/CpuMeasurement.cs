using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.Json;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The CPU time the app takes while a caller's video plays in its window, against what the same span
/// costs two references measured in the same run, one after the other: a bare raylib window of the
/// same size drawing at the same frame rate, and vlc playing the same file with no window and no
/// sound. Each is measured over the same span of wall time once it runs steadily. Goal: the app at
/// most 1.2 times the two references together. It reads CPU times from /proc and runs vlc through
/// runuser, so it runs on Linux.
/// </summary>
[SupportedOSPlatform("linux")]
internal static class CpuMeasurement
{
    private const double GoalRatio = 1.2;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(90);

    public static int Run(BenchOptions options)
    {
        if (!File.Exists(options.VideoFile))
        {
            Console.Error.WriteLine($"There is no file {options.VideoFile}.");
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("fauxcall-bench-videocpu").FullName;
        try
        {
            var app = MeasureApp(options, folder);
            if (app is null)
            {
                return 1;
            }

            var bare = MeasureBareWindow(options, options.FrameRate);
            var vlc = MeasureVlc(options, folder);
            if (bare is null || vlc is null)
            {
                return 1;
            }

            // The app sets its own frame rate; when it draws at another rate than the reference window,
            // a window at the app's rate shows how much of the difference the rate alone explains.
            var appRate = (int)Math.Round(app.Value.FramesPerSecond);
            var sameRate = Math.Abs(appRate - options.FrameRate) > options.FrameRate / 10 ? MeasureBareWindow(options, appRate) : null;

            var references = bare.Value + vlc.Value;
            var ratio = app.Value.Cpu / references;
            Console.WriteLine($"CPU time over {options.Seconds:F0} s while caller {options.Caller}'s video plays ({Path.GetFileName(options.VideoFile)}{(options.Rings ? ", with the self-view" : "")})");
            Console.WriteLine($"  app:                      {app.Value.Cpu.TotalSeconds,6:F2} s ({Share(app.Value.Cpu, options)} of one core), drawing {app.Value.FramesPerSecond:F0} frames a second");
            Console.WriteLine($"  bare window at {options.FrameRate,3} fps:   {bare.Value.TotalSeconds,6:F2} s ({Share(bare.Value, options)})");
            Console.WriteLine($"  vlc, no window:           {vlc.Value.TotalSeconds,6:F2} s ({Share(vlc.Value, options)})");
            Console.WriteLine($"  app / (window + vlc) = {ratio:F2}; goal at most {GoalRatio}: {(ratio <= GoalRatio ? "met" : "NOT met")}");
            if (sameRate is { } atAppRate)
            {
                Console.WriteLine($"  bare window at {appRate,3} fps:   {atAppRate.TotalSeconds,6:F2} s ({Share(atAppRate, options)}); app / (that window + vlc) = {app.Value.Cpu / (atAppRate + vlc.Value):F2}");
            }

            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Share(TimeSpan cpu, BenchOptions options) => $"{cpu.TotalSeconds / options.Seconds:P0}";

    /// <summary>
    /// The real executable with a script that plays the video; the span starts when the script's
    /// long wait begins (the app logs each command as it runs it) and lasts the given wall time.
    /// </summary>
    private static (TimeSpan Cpu, double FramesPerSecond)? MeasureApp(BenchOptions options, string folder)
    {
        var services = Path.Combine(folder, "services.json");
        File.WriteAllText(services, QuietWorld.Json);
        var startDump = Path.Combine(folder, "start.json");
        var endDump = Path.Combine(folder, "end.json");
        var lines = new List<string>
        {
            "wait 1",
            "tap Lumo3rdLib/LanguagePopup/Panel/OK",
            "call LoadingScreen waitAdOpen",
            "tap Canvas/call_text_video_sellect/videoCallButton",
            "wait 3.5",
            $"tap Canvas/sellect_caller_video/callers/caller{options.Caller:00}",
            "wait 5",
        };
        if (options.Rings)
        {
            lines.Add("tap Canvas/call_video/answerButton");
        }

        lines.Add($"wait {BenchOptions.ReferenceWarmUpSeconds}");
        lines.Add($"dump {startDump}");
        // The span: measured from this line on; the app keeps playing a little past its end.
        lines.Add($"wait {options.Seconds + 2}");
        var marker = $"script play.txt:{lines.Count}: wait ";
        lines.Add($"dump {endDump}");
        lines.Add("quit");
        var script = Path.Combine(folder, "play.txt");
        File.WriteAllLines(script, lines);

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        UserEnvironment.ApplyTo(start);
        foreach (var arg in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "FauxCall.dll"), "--data-dir", Path.Combine(folder, "data"),
            "--services", services, "--camera", "test", "--script", script,
        })
        {
            start.ArgumentList.Add(arg);
        }

        var spanStarts = new ManualResetEventSlim();
        var log = new List<string>();
        using var app = Process.Start(start)!;
        app.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (log)
            {
                log.Add(e.Data);
            }

            if (e.Data.Contains(marker, StringComparison.Ordinal))
            {
                spanStarts.Set();
            }
        };
        app.OutputDataReceived += (_, _) => { };
        app.BeginErrorReadLine();
        app.BeginOutputReadLine();

        TimeSpan? cpu = null;
        if (spanStarts.Wait(StartLimit))
        {
            cpu = Span(app.Id, options.Seconds);
        }

        if (!app.WaitForExit(TimeSpan.FromSeconds(options.Seconds + 30)))
        {
            app.Kill();
            app.WaitForExit();
        }

        string tail;
        lock (log)
        {
            tail = string.Join('\n', log.Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)).TakeLast(30));
        }

        if (cpu is null || app.ExitCode != 0)
        {
            Console.Error.WriteLine($"The app did not play through its script (exit code {(app.HasExited ? app.ExitCode : -1)}). Its log ends with:\n{tail}");
            return null;
        }

        if (!File.Exists(startDump) || !File.Exists(endDump))
        {
            Console.Error.WriteLine($"The app wrote no dump around its span. The log ends with:\n{tail}");
            return null;
        }

        using var first = JsonDocument.Parse(File.ReadAllText(startDump));
        using var last = JsonDocument.Parse(File.ReadAllText(endDump));
        if (!VideoPanelShowed(first) || !VideoPanelShowed(last))
        {
            Console.Error.WriteLine($"The video panel was not showing through the span. The log ends with:\n{tail}");
            return null;
        }

        var frames = last.RootElement.GetProperty("frame").GetDouble() - first.RootElement.GetProperty("frame").GetDouble();
        var seconds = last.RootElement.GetProperty("seconds").GetDouble() - first.RootElement.GetProperty("seconds").GetDouble();
        return (cpu.Value, frames / seconds);
    }

    private static TimeSpan? MeasureBareWindow(BenchOptions options, int frameRate)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        UserEnvironment.ApplyTo(start);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FauxCall.Bench.VideoCpu.dll"));
        start.ArgumentList.Add("bare");
        start.ArgumentList.Add("--seconds");
        start.ArgumentList.Add(options.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--fps");
        start.ArgumentList.Add(frameRate.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var drawing = new ManualResetEventSlim();
        using var bare = Process.Start(start)!;
        bare.OutputDataReceived += (_, e) =>
        {
            if (e.Data == BareWindow.ReadyLine)
            {
                drawing.Set();
            }
        };
        bare.ErrorDataReceived += (_, _) => { };
        bare.BeginOutputReadLine();
        bare.BeginErrorReadLine();
        try
        {
            if (!drawing.Wait(StartLimit))
            {
                Console.Error.WriteLine("The bare window did not start drawing.");
                return null;
            }

            Thread.Sleep(TimeSpan.FromSeconds(BenchOptions.ReferenceWarmUpSeconds));
            return Span(bare.Id, options.Seconds);
        }
        finally
        {
            if (!bare.HasExited)
            {
                bare.Kill();
            }

            bare.WaitForExit();
        }
    }

    /// <summary>
    /// vlc playing the same file on a loop with no window and no sound. vlc refuses to run as root, so it
    /// runs as nobody, from a copy of the file that nobody can read; runuser is its parent.
    /// </summary>
    private static TimeSpan? MeasureVlc(BenchOptions options, string folder)
    {
        if (!File.Exists("/usr/bin/vlc"))
        {
            Console.Error.WriteLine("vlc is missing: apt-get install -y vlc-bin vlc-plugin-base");
            return null;
        }

        var shared = Path.Combine(folder, "vlc");
        Directory.CreateDirectory(shared);
        var copy = Path.Combine(shared, Path.GetFileName(options.VideoFile));
        File.Copy(options.VideoFile, copy);
        const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode enterable = readable | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(folder, enterable);
        File.SetUnixFileMode(shared, enterable);
        File.SetUnixFileMode(copy, readable | UnixFileMode.UserWrite);

        var start = new ProcessStartInfo("runuser")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        UserEnvironment.ApplyTo(start);
        foreach (var arg in new[] { "-u", "nobody", "--", "vlc", "-I", "dummy", "--vout=dummy", "--aout=dummy", "--loop", "--no-video-title-show", copy })
        {
            start.ArgumentList.Add(arg);
        }

        var log = new List<string>();
        using var runuser = Process.Start(start)!;
        DataReceivedEventHandler keep = (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (log)
                {
                    log.Add(e.Data);
                }
            }
        };
        runuser.OutputDataReceived += keep;
        runuser.ErrorDataReceived += keep;
        runuser.BeginOutputReadLine();
        runuser.BeginErrorReadLine();

        var vlcPid = 0;
        try
        {
            var waited = Stopwatch.StartNew();
            while (vlcPid == 0 && !runuser.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                vlcPid = ProcessCpu.Children(runuser.Id).FirstOrDefault();
                Thread.Sleep(10);
            }

            if (vlcPid == 0)
            {
                Console.Error.WriteLine($"vlc did not start: {string.Join('\n', log.TakeLast(10))}");
                return null;
            }

            Thread.Sleep(TimeSpan.FromSeconds(BenchOptions.ReferenceWarmUpSeconds));
            var cpu = Span(vlcPid, options.Seconds);

            // A vlc that could not open the file sits idle: that would be no reference at all.
            if (cpu is null || cpu.Value.TotalSeconds < 0.01 * options.Seconds)
            {
                Console.Error.WriteLine($"vlc did not play the file (CPU {cpu?.TotalSeconds:F2} s): {string.Join('\n', log.TakeLast(10))}");
                return null;
            }

            return cpu;
        }
        finally
        {
            if (vlcPid != 0)
            {
                try
                {
                    using var vlc = Process.GetProcessById(vlcPid);
                    vlc.Kill();
                }
                catch (ArgumentException)
                {
                    // It has ended already.
                }
            }

            if (!runuser.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                runuser.Kill();
                runuser.WaitForExit();
            }
        }
    }

    /// <summary>The CPU time the process took over the next <paramref name="seconds"/> of wall time; null if it ended meanwhile.</summary>
    private static TimeSpan? Span(int pid, double seconds)
    {
        try
        {
            var before = ProcessCpu.Of(pid);
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            return ProcessCpu.Of(pid) - before;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Process {pid} ended during its span.");
            return null;
        }
    }

    private static bool VideoPanelShowed(JsonDocument dump) =>
        Find(dump.RootElement.GetProperty("scenes"), "Canvas/videoPlayerPanel") is { } panel && panel.GetProperty("active").GetBoolean();

    private static JsonElement? Find(JsonElement scenes, string path)
    {
        foreach (var scene in scenes.EnumerateArray())
        {
            var stack = new Stack<JsonElement>(scene.GetProperty("objects").EnumerateArray());
            while (stack.Count > 0)
            {
                var item = stack.Pop();
                if (item.GetProperty("path").GetString() == path)
                {
                    return item;
                }

                foreach (var child in item.GetProperty("children").EnumerateArray())
                {
                    stack.Push(child);
                }
            }
        }

        return null;
    }
}
