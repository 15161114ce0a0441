using System.Globalization;
using System.Runtime.Versioning;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// Calls in the window one after another, as a user makes them (pick the caller, answer, talk a few
/// seconds, hang up), reading the app's resident memory after each. Goal: after the last call within
/// 10 MiB of after the third (the first calls fill caches that stay).
/// </summary>
[SupportedOSPlatform("linux")]
internal static class MemoryRun
{
    private const double GoalMiB = 10;
    private const int SettledAfterCall = 3;
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(120);

    public static int Run(BenchOptions options)
    {
        var folder = Directory.CreateTempSubdirectory("fauxcall-bench-videocpu-memory").FullName;
        try
        {
            return Measure(options, folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Measure(BenchOptions options, string folder)
    {
        var script = UserScript.ToMainMenu();
        script.Add("tap Canvas/call_text_video_sellect/videoCallButton");
        script.Add("wait 3.5");
        var markers = new List<string>();
        for (var call = 1; call <= options.Calls; call++)
        {
            script.AddRange(UserScript.Call(options));
            // Talks long enough for an interstitial shown on answering to offer its close control,
            // closes it, and touches the screen to bring back the call's controls, which fade after
            // four seconds (a tap presses buttons only, so the touch is the operation it runs).
            script.Add("wait 6");
            script.Add(UserScript.CloseInterstitial);
            script.Add("call ControlsFade Wake");
            script.Add(UserScript.CollapseBanner);
            script.Add("tap Canvas/videoPlayerPanel/endCallButton");

            // The loading overlay after a call lasts three seconds; an interstitial shown then offers
            // its close control five seconds later.
            script.Add("wait 9");
            script.Add(UserScript.CloseInterstitial);
            script.Add(UserScript.DeclineRating);

            // The line after the wait marks the end of the call's round.
            script.Add("frames 1");
            markers.Add($"script {UserScript.FileName}:{script.Count}: frames 1");
        }

        script.Add("quit");
        var setting = DriverSetting.Both[0];
        Console.WriteLine($"resident memory of the window run over {options.Calls} calls to caller {options.Caller}, default services, {setting.Describe}");
        Console.WriteLine($"  app: {options.AppFolder}{(Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") is { } arenas ? $", MALLOC_ARENA_MAX={arenas}" : "")}");
        using var app = AppUnderTest.Start(options, folder, script, setting);
        var resident = new List<double>();
        for (var call = 1; call <= options.Calls; call++)
        {
            if (!app.WaitFor(markers[call - 1], StepLimit) || ResidentMiB(app.Pid) is not { } mib)
            {
                app.WaitForExit(TimeSpan.FromSeconds(5));
                Console.Error.WriteLine($"The app did not finish call {call}. {app.Failure}");
                return 1;
            }

            resident.Add(mib);
            Console.WriteLine($"  after call {call,2}: {mib,7:F1} MiB{(call > 1 ? $" ({Signed(mib - resident[call - 2])} MiB)" : "")}");
        }

        if (!app.WaitForExit(TimeSpan.FromSeconds(30)) || app.ExitCode != 0)
        {
            Console.Error.WriteLine($"The app did not end its script normally. {app.Failure}");
            return 1;
        }

        if (resident.Count > SettledAfterCall)
        {
            var growth = resident[^1] - resident[SettledAfterCall - 1];
            Console.WriteLine($"  after call {resident.Count} - after call {SettledAfterCall} = {Signed(growth)} MiB ({Signed(growth / (resident.Count - SettledAfterCall), "0.00")} MiB a call); goal at most {GoalMiB} MiB: {(growth <= GoalMiB ? "met" : "NOT met")}");
        }

        return 0;
    }

    private static string Signed(double value, string digits = "0.0")
    {
        var text = Math.Abs(value).ToString(digits, CultureInfo.InvariantCulture);
        return (value < 0 && text.Any(c => c is >= '1' and <= '9') ? "-" : "+") + text;
    }

    /// <summary>VmRSS from /proc, in MiB; null when the process is gone.</summary>
    private static double? ResidentMiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    var kib = long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                    return kib / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}
