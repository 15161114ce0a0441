using System.Diagnostics;
using FauxCall.Engine;
using FauxCall.Engine.Desktop.Media;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;

namespace FauxCall.Bench.VideoStart;

/// <summary>
/// Prepares the same file again and again on one video player, as the call flow does between calls,
/// stepping the frame loop as fast as it goes, and reports the real time each preparation took. The
/// first preparation of the process (libvlc loading its plugins) is reported on its own.
/// </summary>
internal static class VideoStartMeasurement
{
    private const double GoalMilliseconds = 150;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static int Run(string file, int runs)
    {
        using var video = new LibVlcVideoBackend(silentAudio: true);
        if (video.UnavailableReason is { } reason)
        {
            Console.Error.WriteLine(reason);
            return 1;
        }

        var opener = new RecordingUrlOpener();
        using var runtime = new GameRuntime(new RuntimeOptions
        {
            Application = new ApplicationInfo("1.0.0", "bench.videostart", Path.GetTempPath(), Path.GetDirectoryName(file)!, opener),
            Settings = new MemoryStoredSettings(),
            Backends = new PlatformBackends(video, new NoCameraBackend(), new SilentAudioBackend(), opener),

            // A window run: the frame loop does not wait for libvlc, it sees the first frame when it comes.
            Headless = false,
        });
        VideoPlayer player = null!;
        runtime.LoadScene("VideoStart", scene => player = scene.CreateObject("Player").AddComponent<VideoPlayer>());
        player.Url = file;
        player.PlayOnAwake = false;
        player.IsLooping = true;
        var failures = new List<string>();
        player.errorReceived += (_, why) => failures.Add(why);

        var cold = Prepare(runtime, player);
        var times = new List<double>();
        for (var i = 0; i < runs && failures.Count == 0; i++)
        {
            player.Stop();
            times.Add(Prepare(runtime, player));
        }

        if (failures.Count > 0 || times.Any(double.IsNaN) || double.IsNaN(cold))
        {
            Console.Error.WriteLine($"A preparation failed or timed out: {string.Join("; ", failures)}");
            return 1;
        }

        times.Sort();
        var median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
        Console.WriteLine($"video start, {Path.GetFileName(file)}, libvlc {video.LibVlcVersion}");
        Console.WriteLine($"  first in process: {cold:F1} ms");
        Console.WriteLine($"  {times.Count} runs: median {median:F1} ms, min {times[0]:F1} ms, max {times[^1]:F1} ms");
        Console.WriteLine($"  goal: median under {GoalMilliseconds} ms: {(median < GoalMilliseconds ? "met" : "NOT met")}");
        return 0;
    }

    /// <summary>Milliseconds from Prepare to prepared, or NaN when it did not get there in time.</summary>
    private static double Prepare(GameRuntime runtime, VideoPlayer player)
    {
        var clock = Stopwatch.StartNew();
        player.Prepare();
        var last = clock.Elapsed;
        while (!player.IsPrepared)
        {
            if (clock.Elapsed > Limit || !player.IsPreparing)
            {
                return double.NaN;
            }

            var now = clock.Elapsed;
            runtime.Step((now - last).TotalSeconds);
            last = now;
        }

        return clock.Elapsed.TotalMilliseconds;
    }
}
