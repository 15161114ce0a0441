using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform;
using FauxCall.Platform.Cloud;

namespace FauxCall.Bench.Facade;

/// <summary>
/// An hour of app time, headless, with a scripted user who goes through every screen once a minute:
/// main menu, caller selection, a call answered or declined or a video, a locked caller's rewarded
/// video, back to the menu, and now and then away from the app and back. Every ad format of both
/// sources fills 70% of its loads and fails the rest. Reports faults in the log and memory after the
/// first minute and after the last.
/// </summary>
internal static class Soak
{
    private const string Services = """
        {
          "network": { "reachable": true },
          "mediation": {
            "rewardedVideoSeconds": 5,
            "banner": { "fillRate": 0.7 }, "mrec": { "fillRate": 0.7 }, "interstitial": { "fillRate": 0.7 },
            "rewarded": { "fillRate": 0.7 }, "appOpen": { "fillRate": 0.7 }
          },
          "directAds": {
            "appOpen": { "fill": 0.7 }, "banner": { "fill": 0.7 }, "native": { "fill": 0.7 }
          },
          "remoteConfig": {
            "values": {
              "is_test": false, "AOA_Admob_on_off": true, "capping_collapse_banner": 20, "config_time_countdown_show_inter": 30,
              "adUnitAppOpen": "soak/app-open", "adUnitBannerCollapsive": "soak/banner", "NativeAdUnitId": "soak/native"
            }
          }
        }
        """;

    public static int Run(int minutes)
    {
        var faults = new List<string>();
        void Watch(LogLine line)
        {
            if (line.Level == LogLevel.Error && (line.Message.StartsWith("Fault in", StringComparison.Ordinal) || line.Message.Contains("handler failed", StringComparison.Ordinal)))
            {
                lock (faults)
                {
                    faults.Add(line.Message);
                }
            }
        }

        var unobserved = 0;
        TaskScheduler.UnobservedTaskException += (_, e) => Interlocked.Increment(ref unobserved);
        EngineLog.LineWritten += Watch;
        var wall = Stopwatch.StartNew();
        (long Total, long WithoutEventBuffer) first = default;
        (long Total, long WithoutEventBuffer) last = default;
        using (var app = SteadyApp.Start(ServicesFile.Parse(Services), seed: 7))
        {
            var user = new ScriptedUser(app);
            for (var minute = 1; minute <= minutes; minute++)
            {
                user.GoThroughEveryScreen(minute);
                if (minute == 1)
                {
                    first = Measure();
                }
                else if (minute % 10 == 0)
                {
                    Console.WriteLine($"  minute {minute}: working set {MiB(Environment.WorkingSet)}, GC committed {MiB(GC.GetGCMemoryInfo().TotalCommittedBytes)}, managed {MiB(GC.GetTotalMemory(false))}");
                }
            }

            var events = CloudServices.Analytics.AcceptedThisRun;
            var impressions = ImpressionsByPlatform();
            last = Measure();
            Console.WriteLine($"app time: {app.Run.Runtime.Clock.RealTime / 60:0.0} min in {wall.Elapsed.TotalSeconds:0.0} s of wall time, {app.Run.Runtime.Clock.FrameCount} frames");
            Console.WriteLine($"screens visited: {user.Steps} steps; analytics events: {events}; ad impressions by platform after minute 1: {string.Join(", ", impressions)}");
        }

        EngineLog.LineWritten -= Watch;
        var rawGrowth = (last.Total - first.Total) / (double)first.Total;
        var growth = (last.WithoutEventBuffer - first.WithoutEventBuffer) / (double)first.WithoutEventBuffer;
        Console.WriteLine($"managed memory after minute 1: {MiB(first.Total)}; after minute {minutes}: {MiB(last.Total)} ({rawGrowth:+0.0%;-0.0%})");
        Console.WriteLine($"  without the analytics service's in-memory copy of the last {AnalyticsService.RecentEventsKept} events: {MiB(first.WithoutEventBuffer)} and {MiB(last.WithoutEventBuffer)} ({growth:+0.0%;-0.0%})");
        Console.WriteLine($"faults in the log: {faults.Count}; unobserved task faults: {unobserved}");
        foreach (var fault in faults.Take(5))
        {
            Console.WriteLine("  " + fault.Split('\n')[0]);
        }

        var ok = faults.Count == 0 && unobserved == 0 && Math.Abs(growth) <= 0.10;
        Console.WriteLine(ok ? "OK: no fault, memory within 10% of the first minute" : "NOT OK");
        return ok ? 0 : 1;
    }

    /// <summary>Apart, so no copy of the recent events stays reachable from the soak's own frame.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<string> ImpressionsByPlatform() =>
        CloudServices.Analytics.EventsThisRun.Where(e => e.Name == "ad_impression").GroupBy(e => e.Parameters[0].Text).Select(g => $"{g.Key} {g.Count()}").ToList();

    private static string MiB(long bytes) => $"{bytes / 1024.0 / 1024:0.00} MiB";

    /// <summary>
    /// Managed memory once collected, with and without the analytics service's in-memory copy of its
    /// recent events: that copy grows with every event up to its fixed cap (the events themselves are
    /// in the store), so it is measured apart. Emptying it changes nothing the app reads.
    /// </summary>
    private static (long Total, long WithoutEventBuffer) Measure()
    {
        var total = SettledMemory();
        Console.WriteLine($"  working set at {GameTime()}: {MiB(Environment.WorkingSet)}");
        var recent = typeof(AnalyticsService).GetField("_recent", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(CloudServices.Analytics) as Queue<AnalyticsEvent>
            ?? throw new InvalidOperationException("The analytics service keeps its recent events elsewhere now; update the soak.");
        recent.Clear();
        return (total, SettledMemory());
    }

    private static string GameTime() => $"{(FauxCall.Engine.GameRuntime.Current?.Clock.RealTime ?? 0) / 60:0.0} min";

    private static long SettledMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
