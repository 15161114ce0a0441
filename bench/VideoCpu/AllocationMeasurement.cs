/*
 * Runs the app inside the benchmark process and reads the runtime's allocation counters around
 * each frame of a playing video. Run owns the temporary data folder, and Measure builds the app,
 * gets the video going through PlayCallerVideo, lets it settle and then counts. Nothing advances
 * unless RunFrame is called, so each wait here is a loop that keeps drawing frames instead of
 * sleeping. Frames are run on the calling thread, which is what makes the per-thread counter
 * usable.
 */
using System.Diagnostics;
using FauxCall.Composition;
using FauxCall.Engine;
using FauxCall.Engine.Desktop;
using FauxCall.Engine.Ui;
using FauxCall.Platform;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// Composes the app in this process as the window run does (libvlc video, the test camera, Raylib
/// sound, the real window), plays a caller's video and counts the managed bytes each frame allocates
/// on the main thread once the video is steady. The goal is none at all.
/// </summary>
internal static class AllocationMeasurement
{
    private const double WarmUpSeconds = 3;
    private const double MeasuredSeconds = 10;
    /// <summary>
    /// Limits each single wait in RunUntil, not the whole way to the video.
    /// </summary>
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(60);

    public static int Run(BenchOptions options)
    {
        var dataFolder = Directory.CreateTempSubdirectory("fauxcall-bench-videocpu-alloc").FullName;
        try
        {
            // Measure disposes the host and the app before it returns, so the folder is deleted
            // only after both are closed.
            return Measure(options, dataFolder);
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    /// <summary>
    /// Returns 0 when the video was still playing at the end and at least one frame was uploaded.
    /// Missing the allocation goal changes only the printed text, not the exit code.
    /// </summary>
    private static int Measure(BenchOptions options, string dataFolder)
    {
        var settings = new AppRunSettings
        {
            DataFolder = dataFolder,
            Services = ServicesFile.Parse(QuietWorld.Json),
            Headless = false,
            Camera = "test",
        };
        using var run = AppRun.Create(settings, services => DesktopBackends.Create(services, settings.Camera));
        using var host = new DesktopHost(run.Runtime, new DesktopHostOptions());
        run.LoadStartScene();

        var problem = PlayCallerVideo(host, options);
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        // Start-up work such as first-time compilation and buffers growing to size would otherwise
        // be counted as a cost of steady playback.
        RunFor(host, WarmUpSeconds);

        var frames = 0;
        var framesThatAllocated = 0;
        long mainThreadBytes = 0;
        long largestFrame = 0;
        // These three readings are baselines taken just before the clock starts. The totals
        // printed later are differences from them, so allocations from start-up and warm-up stay
        // out.
        var collections = GC.CollectionCount(0);
        var allThreadsBefore = GC.GetTotalAllocatedBytes(precise: true);
        var uploadsBefore = host.LiveTextureUploads;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < MeasuredSeconds)
        {
            // The counter only grows and covers this thread alone, so the difference across
            // RunFrame is what the frame allocated here, even if a collection ran in between. Work
            // on other threads shows up only in the all-threads figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (!host.RunFrame())
            {
                Console.Error.WriteLine("The window closed while the video played.");
                return 1;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            mainThreadBytes += bytes;
            // Kept beside the average because one spike hides in it: 6,000 bytes in one of 600
            // frames averages 10 bytes a frame.
            largestFrame = Math.Max(largestFrame, bytes);
            if (bytes > 0)
            {
                framesThatAllocated++;
            }
        }

        var seconds = clock.Elapsed.TotalSeconds;
        var allThreads = GC.GetTotalAllocatedBytes(precise: true) - allThreadsBefore;
        var uploads = host.LiveTextureUploads - uploadsBefore;
        // Without this check, a video that ended or failed midway could give a low allocation
        // figure that says nothing about playback.
        var stillPlaying = VideoPlayerManager.instance?.videoPlayer is { IsPlaying: true };

        Console.WriteLine($"allocations while caller {options.Caller}'s video plays ({Path.GetFileName(options.VideoFile)}{(options.Rings ? ", with the self-view" : "")}), after {WarmUpSeconds} s of warm-up");
        Console.WriteLine($"  {frames} frames in {seconds:F1} s ({frames / seconds:F1} fps), {uploads} video/camera frames uploaded ({uploads / seconds:F1} a second), still playing: {stillPlaying}");
        Console.WriteLine($"  main thread: {(double)mainThreadBytes / frames:F1} bytes a frame on average; {framesThatAllocated} of {frames} frames allocated, the largest {largestFrame} bytes");
        Console.WriteLine($"  all threads: {(double)allThreads / frames:F1} bytes a frame; gen0 collections: {GC.CollectionCount(0) - collections}");
        Console.WriteLine($"  goal: 0 bytes a frame on the main thread: {(mainThreadBytes == 0 ? "met" : "NOT met")}");
        return stillPlaying && uploads > 0 ? 0 : 1;
    }

    /// <summary>As a user gets there: the main menu, the caller selection, the caller, and the answer for one who rings. Null when the video plays.</summary>
    private static string? PlayCallerVideo(DesktopHost host, BenchOptions options)
    {
        var runtime = host.Runtime;
        // The later steps use the loading screen and the game manager without a null check, so the
        // start scene has to be up first.
        if (!RunUntil(host, () => Lumo.LoadingScreen.instance is { isShowLoading: true } && runtime.Clock.TimeScale > 0))
        {
            return "The start-up did not run.";
        }

        // A first run asks for the language over everything else.
        if (runtime.FindObject("Lumo3rdLib/LanguagePopup/Panel/OK") is { ActiveInHierarchy: true } ok)
        {
            ok.GetComponent<Button>()?.Click();
        }

        Lumo.LoadingScreen.instance!.waitAdOpen();
        var game = GameManager.instance!;
        game.Call_video_sellect();
        // Half a second beyond the loading time lets the selection screen finish loading before a
        // caller is chosen.
        RunFor(host, GameManager.LoadingSeconds + 0.5);
        game.Select_caller(options.Caller);
        if (options.Rings)
        {
            // The call must be showing and the loading panel gone before it is answered.
            if (!RunUntil(host, () => game.call_video is { ActiveInHierarchy: true } && game.loadingPanel is { ActiveSelf: false }))
            {
                return $"Caller {options.Caller} did not ring.";
            }

            game.Awnser_caller();
        }

        return RunUntil(host, () => VideoPlayerManager.instance?.videoPlayer is { IsPlaying: true } && game.loadingPanel is { ActiveSelf: false })
            ? null
            : $"Caller {options.Caller}'s video did not start: {VideoPlayerManager.instance?.failReason}";
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds returns true without
    /// drawing. False means either that the limit passed or that the window closed; the caller's
    /// message does not tell them apart.
    /// </summary>
    private static bool RunUntil(DesktopHost host, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > StepLimit || !host.RunFrame())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Ends early without a word when RunFrame returns false, so the caller learns of a closed
    /// window only from its own next step.
    /// </summary>
    private static void RunFor(DesktopHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && host.RunFrame())
        {
        }
    }
}
