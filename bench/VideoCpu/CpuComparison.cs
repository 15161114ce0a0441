/*
 * Compares the processor time of the app with that of reference processes running at the same
 * moment. Run repeats rounds over both driver settings, and RoundOfIdle or RoundOfCall starts the
 * references, builds the user script and hands both to Measure. Measure starts the app, waits for
 * the script's marker, then reads CPU time and frame marks at both ends of one sleep. The
 * resulting figures become a ratio of app to references, printed for each round and summarised as
 * a range and median. A null result at any of these stages means the round failed, and Run then
 * stops with exit code 1.
 */
using System.Runtime.Versioning;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The app's CPU time against references that do the least the same screen needs, measured side by
/// side over the same span of wall time, once for each <see cref="DriverSetting"/>:
/// <list type="bullet">
/// <item>idle: the main menu, against a bare window presenting as many frames a second as the app does;</item>
/// <item>call: an answered call with the self-view, against the least-work window plus vlc decoding the same file.</item>
/// </list>
/// Every process of a round runs with the same raster threads. It reads CPU times from /proc and runs
/// vlc through runuser, so it runs on Linux.
/// </summary>
[SupportedOSPlatform("linux")]
internal static class CpuComparison
{
    /// <summary>
    /// Both goals are upper limits on app CPU divided by reference CPU. At 1.5, an app that used 3
    /// s against a window's 2 s just passes.
    /// </summary>
    public const double IdleGoal = 1.5;
    public const double CallGoal = 1.0;
    /// <summary>
    /// Covers everything before the span: the app's start and the script's way to the marker.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Exit code 2 means that the video is missing and 1 that a round gave no ratio, in which case
    /// the remaining rounds and the summary are skipped. A finished run returns 0 even when a goal
    /// is not met.
    /// </summary>
    public static int Run(BenchOptions options, bool call)
    {
        if (call && !File.Exists(options.VideoFile))
        {
            Console.Error.WriteLine($"There is no file {options.VideoFile}.");
            return 2;
        }

        Console.WriteLine(call
            ? $"CPU time over {options.Seconds:F0} s of an answered call: caller {options.Caller} ({Path.GetFileName(options.VideoFile)}{(options.Rings ? ", with the self-view" : "")}), default services"
            : $"CPU time over {options.Seconds:F0} s of the idle main menu, default services");
        Console.WriteLine($"  app: {options.AppFolder}");
        if (call)
        {
            Console.WriteLine($"  vlc: runuser {string.Join(' ', VlcReference.Arguments(Path.GetFileName(options.VideoFile)))}");
        }
        // Rounds alternate the settings, so a slow spell of the machine falls on both; each round
        // measures the app and its references at once, over the same span.
        var ratios = DriverSetting.Both.ToDictionary(setting => setting, _ => new List<double>());
        for (var round = 1; round <= options.Rounds; round++)
        {
            Console.WriteLine($"round {round} of {options.Rounds}, load average {LoadAverage.Now()}:");
            foreach (var setting in DriverSetting.Both)
            {
                // Each measurement gets a fresh folder, so the app starts without data from an
                // earlier round and the span's dumps cannot be mistaken for older ones.
                var folder = Directory.CreateTempSubdirectory("fauxcall-bench-videocpu").FullName;
                try
                {
                    if ((call ? RoundOfCall(options, setting, folder) : RoundOfIdle(options, setting, folder)) is not { } ratio)
                    {
                        return 1;
                    }

                    ratios[setting].Add(ratio);
                }
                finally
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
        }

        Console.WriteLine(call ? "app / (least-work window + vlc), over the rounds:" : "app / bare window, over the rounds:");
        foreach (var (setting, values) in ratios)
        {
            var goal = call ? CallGoal : IdleGoal;
            // The goal is judged on the highest ratio, so one round above the limit makes the
            // summary say NOT met even when the median is below it.
            Console.WriteLine($"  {setting.Describe}: {values.Min():F2}–{values.Max():F2} (median {Median(values):F2}; {string.Join(", ", values.Select(v => v.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}){Goal(setting, values.Max(), goal)}");
        }

        return 0;
    }

    /// <summary>
    /// An odd count takes the middle value, index 2 of 5; an even count averages the two middle
    /// ones, so 1.2 and 1.4 give 1.3. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Returns the ratio against the window that ran beside the app. The second comparison, at the
    /// app's own rate, is only printed and does not enter the summary.
    /// </summary>
    private static double? RoundOfIdle(BenchOptions options, DriverSetting setting, string folder)
    {
        using var bare = ReferenceProcess.Start("bare", options.FrameRate, setting, $"bare window at {options.FrameRate} fps");
        if (bare is null)
        {
            return null;
        }

        var script = UserScript.ToMainMenu();
        var marker = UserScript.AddSpan(script, folder, options.Seconds);
        if (Measure(options, setting, folder, script, marker, [bare], vlc: null) is not { } result)
        {
            return null;
        }

        // Stops the first window before a possible second one is measured, so that the two do not
        // compete for the processor.
        bare.Dispose();
        var references = result.References[0];
        Print(setting, options, result.App, result.References);
        var ratio = result.App.Cpu / references.Cpu;
        Console.WriteLine($"    app / bare window = {ratio:F2}{Goal(setting, ratio, IdleGoal)}");
        // The tolerance is a tenth of the app's rate but at least 2 frames a second: an app at 30
        // may differ by 3, one at 15 by 2. Builds that write no count skip this step.
        if (result.App.PresentedPerSecond is { } rate && Math.Abs(rate - references.PresentedPerSecond!.Value) > Math.Max(2, rate / 10))
        {
            // The window drew at another rate than the app: a window at the app's own rate, measured right after.
            var appRate = Math.Max(1, (int)Math.Round(rate));
            // The rate has to be a whole number of at least 1, so 24.6 becomes 25 and 0.3 becomes
            // 1.
            using var atAppRate = ReferenceProcess.Start("bare", appRate, setting, $"bare window at {appRate} fps");
            if (atAppRate is not null && MeasureAlone(options, atAppRate) is { } again)
            {
                Print(setting, options, null, [again]);
                var second = result.App.Cpu / again.Cpu;
                Console.WriteLine($"    app / bare window at the app's rate (measured after, not side by side) = {second:F2}{Goal(setting, second, IdleGoal)}");
            }
        }

        return ratio;
    }

    private static double? RoundOfCall(BenchOptions options, DriverSetting setting, string folder)
    {
        // Both references start before the app and keep running while it makes its way to the
        // call. Their CPU time from that period is not counted, because Measure takes its first
        // reading at the marker.
        using var vlc = VlcReference.Start(options.VideoFile, folder);
        using var least = ReferenceProcess.Start("least-work", null, setting, "least-work window");
        if (vlc is null || least is null)
        {
            return null;
        }

        var script = UserScript.ToCall(options);
        var marker = UserScript.AddSpan(script, folder, options.Seconds);
        if (Measure(options, setting, folder, script, marker, [least], vlc) is not { } result)
        {
            return null;
        }

        Print(setting, options, result.App, result.References);
        // The two references together stand for the work of one call, so their times are added
        // before dividing: 4 s for the app against 1 s and 3 s gives 1.00.
        var references = result.References.Sum(r => r.Cpu.TotalSeconds);
        var ratio = result.App.Cpu.TotalSeconds / references;
        Console.WriteLine($"    app / (least-work window + vlc) = {ratio:F2}{Goal(setting, ratio, CallGoal)}");
        return ratio;
    }

    /// <summary>
    /// PresentedPerSecond is null where there is no count, as for vlc, which has no window.
    /// FramesPerSecond is filled in for the app only.
    /// </summary>
    private sealed record Figure(string Name, TimeSpan Cpu, double? PresentedPerSecond, double? FramesPerSecond = null);

    private sealed record Round(Figure App, IReadOnlyList<Figure> References);

    /// <summary>Starts the app, and over its span reads the CPU of the app and of every reference at once.</summary>
    private static Round? Measure(BenchOptions options, DriverSetting setting, string folder, List<string> script, string marker, IReadOnlyList<ReferenceProcess> windows, VlcReference? vlc)
    {
        using var app = AppUnderTest.Start(options, folder, script, setting);
        if (!app.WaitFor(marker, StartLimit))
        {
            // Gives the app a second to end by itself and kills it otherwise, so the failure
            // message can report a real exit code.
            app.WaitForExit(TimeSpan.FromSeconds(1));
            Console.Error.WriteLine($"The app did not reach its span. {app.Failure}");
            return null;
        }

        var pids = new List<int> { app.Pid };
        pids.AddRange(windows.Select(w => w.Pid));
        if (vlc is not null)
        {
            pids.Add(vlc.Pid);
        }

        var cpu = new SpanCpu();
        // The frame marks are read just outside the CPU readings at both ends. Each mark carries
        // its own time, so the rate does not depend on the two spans matching exactly.
        var marksBefore = windows.Select(w => w.Mark()).ToList();
        if (!cpu.Begin(pids))
        {
            Console.Error.WriteLine("A process ended before its span.");
            return null;
        }

        Thread.Sleep(TimeSpan.FromSeconds(options.Seconds));
        var spent = cpu.End();
        var marksAfter = windows.Select(w => w.Mark()).ToList();
        // The app still has to finish its script, since a later failure would make the figures
        // doubtful. The wait allows the span's length again plus 30 seconds.
        if (!app.WaitForExit(TimeSpan.FromSeconds(options.Seconds + 30)) || app.ExitCode != 0 || spent is null)
        {
            Console.Error.WriteLine($"The app did not play through its script. {app.Failure}");
            return null;
        }

        // The threshold is one percent of a core: over a 20 s span, vlc must have used at least
        // 0.2 s.
        if (vlc is not null && spent[vlc.Pid].TotalSeconds < 0.01 * options.Seconds)
        {
            // A vlc that could not open the file sits idle: that would be no reference at all.
            Console.Error.WriteLine($"vlc did not play the file: {vlc.LogTail}");
            return null;
        }

        var references = new List<Figure>();
        for (var i = 0; i < windows.Count; i++)
        {
            references.Add(new Figure(windows[i].Name, spent[windows[i].Pid], Rate(marksBefore[i], marksAfter[i])));
        }

        if (vlc is not null)
        {
            references.Add(new Figure("vlc, no window", spent[vlc.Pid], null));
        }

        // The app's rates come from the two dumps in the folder, so they are read after the app
        // has ended and before Run deletes the folder.
        var appFigure = new Figure("app", spent[app.Pid], AppUnderTest.PresentedPerSecond(folder), AppUnderTest.FramesPerSecond(folder));
        return new Round(appFigure, references);
    }

    /// <summary>
    /// Measures a window with no app beside it. The window has only just been started, so it gets
    /// the warm-up time first.
    /// </summary>
    private static Figure? MeasureAlone(BenchOptions options, ReferenceProcess window)
    {
        Thread.Sleep(TimeSpan.FromSeconds(BenchOptions.ReferenceWarmUpSeconds));
        var cpu = new SpanCpu();
        var before = window.Mark();
        if (!cpu.Begin([window.Pid]))
        {
            return null;
        }

        Thread.Sleep(TimeSpan.FromSeconds(options.Seconds));
        var spent = cpu.End();
        var after = window.Mark();
        return spent is null ? null : new Figure(window.Name, spent[window.Pid], Rate(before, after));
    }

    /// <summary>
    /// Null when either mark is missing or no time passed between them, which also avoids dividing
    /// by zero. Marks of 60 frames at 2 s and 660 at 22 s give 600 / 20 = 30.
    /// </summary>
    private static double? Rate((long Frames, double Seconds)? before, (long Frames, double Seconds)? after) =>
        before is { } a && after is { } b && b.Seconds > a.Seconds ? (b.Frames - a.Frames) / (b.Seconds - a.Seconds) : null;

    /// <summary>
    /// A null app prints only the references, as for the window measured afterwards at the app's
    /// rate. The share is CPU time over the span, so 5 s in 20 s is 25% of a core, and several busy
    /// threads can take it past 100%.
    /// </summary>
    private static void Print(DriverSetting setting, BenchOptions options, Figure? app, IReadOnlyList<Figure> references)
    {
        if (app is not null)
        {
            Console.WriteLine($"  {setting.Describe}:");
            Console.WriteLine($"    {"app",-22} {app.Cpu.TotalSeconds,6:F2} s ({app.Cpu.TotalSeconds / options.Seconds,4:P0} of a core), {app.FramesPerSecond:F1} frames run and {Presented(app.PresentedPerSecond)} presented a second");
        }

        foreach (var reference in references)
        {
            var rate = reference.PresentedPerSecond is null ? "" : $", {Presented(reference.PresentedPerSecond)} presented a second";
            Console.WriteLine($"    {reference.Name,-22} {reference.Cpu.TotalSeconds,6:F2} s ({reference.Cpu.TotalSeconds / options.Seconds,4:P0} of a core){rate}");
        }
    }

    private static string Presented(double? rate) => rate is { } r ? r.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) : "(not counted by this build)";

    /// <summary>
    /// Gives a verdict only for the setting whose raster threads equal EqualThreads; for another
    /// setting the ratio is printed without one.
    /// </summary>
    private static string Goal(DriverSetting setting, double ratio, double goal) =>
        setting.RasterThreads == DriverSetting.EqualThreads
            ? $"; goal at most {goal}: {(ratio <= goal ? "met" : "NOT met")}"
            : "";
}
