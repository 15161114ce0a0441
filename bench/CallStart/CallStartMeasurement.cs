using System.Diagnostics;
using FauxCall.Composition;
using FauxCall.Engine;
using FauxCall.Engine.Desktop.Media;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Platform;
using FauxCall.Platform.Media;

namespace FauxCall.Bench.CallStart;

/// <summary>
/// Composes the app as the window does, with libvlc for video (no sound out) and the test camera,
/// hands the start-up over to the caller selection, then chooses the same caller again and again:
/// each sample is the real time from <c>Select_caller</c> to the playback's ready flag, with the
/// frame loop stepped as fast as it goes by the real time that passed (so a sample is not rounded up
/// to a whole frame of the window). Between samples the call is answered and ended,
/// which stops the video, so every sample prepares afresh. The first choice of the process (libvlc
/// loading its plugins) is reported on its own.
/// </summary>
internal static class CallStartMeasurement
{
    private const double GoalMilliseconds = 150;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>No full-screen ad comes between the steps, so each sample times the call flow alone.</summary>
    private const string QuietAds = """
        {
          "consent": { "geography": "NotEEA" },
          "remoteConfig": { "values": { "AOA_Admob_on_off": false } },
          "mediation": { "appOpen": { "fillRate": 0 }, "interstitial": { "fillRate": 0 }, "rewarded": { "fillRate": 0 } }
        }
        """;

    public static int Run(int caller, int runs)
    {
        var dataFolder = Directory.CreateTempSubdirectory("fauxcall-bench-callstart").FullName;
        try
        {
            return Measure(caller, runs, dataFolder);
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private static int Measure(int caller, int runs, string dataFolder)
    {
        // Disposed after the run, whose players' sessions must go first.
        using var video = new LibVlcVideoBackend(silentAudio: true);
        if (video.UnavailableReason is { } reason)
        {
            Console.Error.WriteLine(reason);
            return 1;
        }

        var services = ServicesFile.Parse(QuietAds);
        var settings = new AppRunSettings { DataFolder = dataFolder, Services = services, Headless = false };
        using var run = AppRun.Create(settings, world =>
        {
            var media = world.Section<MediaSettings>(MediaSettings.SectionName);
            return new PlatformBackends(video, media.CreateTestCamera(), new SilentAudioBackend(), new RecordingUrlOpener());
        });
        var runtime = run.Runtime;
        run.LoadStartScene();

        if (!ReachSelection(runtime))
        {
            Console.Error.WriteLine("The start-up did not reach the caller selection.");
            return 1;
        }

        var address = VideoPlayerManager.instance!.AddressCount >= caller ? GameManager.instance!.jData[caller - 1] : "?";
        var cold = Sample(runtime, caller);
        var times = new List<double>();
        for (var i = 0; i < runs && !double.IsNaN(cold); i++)
        {
            var time = Sample(runtime, caller);
            if (double.IsNaN(time))
            {
                cold = double.NaN;
                break;
            }

            times.Add(time);
        }

        if (double.IsNaN(cold))
        {
            var playback = VideoPlayerManager.instance;
            Console.Error.WriteLine($"Caller {caller}'s video did not become ready within {Limit.TotalSeconds} s"
                + (playback is { isFailed: true } ? $": {playback.failReason}" : "."));
            return 1;
        }

        times.Sort();
        var median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
        Console.WriteLine($"call start (Select_caller to ready), caller {caller} ({address}), libvlc {video.LibVlcVersion}");
        Console.WriteLine($"  first in process: {cold:F1} ms");
        Console.WriteLine($"  {times.Count} runs: median {median:F1} ms, min {times[0]:F1} ms, max {times[^1]:F1} ms");
        Console.WriteLine($"  goal: median under {GoalMilliseconds} ms: {(median < GoalMilliseconds ? "met" : "NOT met")}");
        return 0;
    }

    /// <summary>As a user gets there: consent settles, the loading screen hands over, the main menu opens the selection.</summary>
    private static bool ReachSelection(GameRuntime runtime)
    {
        if (!StepUntil(runtime, () => Lumo.LoadingScreen.instance is { isShowLoading: true } && runtime.Clock.TimeScale > 0, TimeSpan.FromSeconds(30)))
        {
            return false;
        }

        Lumo.LoadingScreen.instance!.waitAdOpen();
        var game = GameManager.instance!;
        game.Call_video_sellect();
        RunOutOverlay(runtime);
        return game.sellect_caller_video is { ActiveInHierarchy: true } && game.loadingPanel is { ActiveSelf: false };
    }

    /// <summary>Real milliseconds from choosing the caller to the ready flag; NaN past the limit or on a failure.</summary>
    private static double Sample(GameRuntime runtime, int caller)
    {
        var game = GameManager.instance!;
        if (VideoPlayerManager.instance is { isReady: true } || game.loadingPanel is { ActiveSelf: true })
        {
            // A sample that started ready, or behind a running overlay, would time nothing.
            Console.Error.WriteLine("The previous call did not end back at the selection with its video stopped.");
            return double.NaN;
        }

        var clock = Stopwatch.StartNew();
        game.Select_caller(caller);
        var ready = StepUntil(runtime, () => VideoPlayerManager.instance is { isReady: true } or { isFailed: true }, Limit, clock);
        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (!ready || VideoPlayerManager.instance is not { isReady: true })
        {
            return double.NaN;
        }

        // Back to the selection the way a call ends: ring, answer, end (which stops the video).
        RunOutOverlay(runtime);
        game.Awnser_caller();
        runtime.Step(1.0 / 60);
        game.Endcall_caller();
        RunOutOverlay(runtime);
        return elapsed;
    }

    /// <summary>Steps the frame loop by the real time that passed since the last step until the condition holds.</summary>
    private static bool StepUntil(GameRuntime runtime, Func<bool> condition, TimeSpan limit, Stopwatch? clock = null)
    {
        clock ??= Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (!condition())
        {
            if (clock.Elapsed > limit)
            {
                return false;
            }

            var now = clock.Elapsed;
            runtime.Step((now - last).TotalSeconds);
            last = now;
        }

        return true;
    }

    /// <summary>
    /// Lets the three-second loading overlay run its course in app time without waiting for it in
    /// real time: nothing timed waits on it.
    /// </summary>
    private static void RunOutOverlay(GameRuntime runtime)
    {
        for (var i = 0; i < 4 / 0.25; i++)
        {
            runtime.Step(0.25);
        }
    }
}
