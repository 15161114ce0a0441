/*
 * Calls Measure three times in one process, each time on its own headless runtime: without the
 * service, with an hour between ad refreshes, and with a refresh every second. The first two
 * results are subtracted to give the service's own cost, which decides the exit code, 0 for a pass
 * and 1 for a failure. The third is only printed. MediationSdk is static, so a run that installs
 * it also uninstalls it before the next begins.
 */
using System.Diagnostics;
using FauxCall.Engine;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;
using FauxCall.Platform;
using FauxCall.Platform.Mediation;

// What the mediation service adds to a frame once all five formats are loaded and a banner is on
// screen: time per frame against the same runtime without the service, and bytes allocated per frame.
// Run in Release: dotnet run -c Release --project bench/AdService
const int WarmUpFrames = 2_000;
const int FramesPerRound = 1_500;
const int Rounds = 15;
const double BudgetMilliseconds = 0.1;

var baseline = Measure(withService: false, refreshSeconds: 3600);
// A run steps 2,000 + 15 × 1,500 = 24,500 frames, about 408 seconds at 60 a second, so a refresh
// interval of 3600 never elapses while measuring.
var steady = Measure(withService: true, refreshSeconds: 3600);
var refreshing = Measure(withService: true, refreshSeconds: 1);

var added = steady.MedianMicroseconds - baseline.MedianMicroseconds;
Console.WriteLine($"frames per round: {FramesPerRound}, rounds: {Rounds} (median of rounds)");
Console.WriteLine($"runtime alone:                 {baseline.MedianMicroseconds,8:0.000} µs/frame, {baseline.BytesPerFrame,8:0.0} B/frame");
Console.WriteLine($"service, five formats loaded:  {steady.MedianMicroseconds,8:0.000} µs/frame, {steady.BytesPerFrame,8:0.0} B/frame");
Console.WriteLine($"  added by the service:        {added,8:0.000} µs/frame (budget {BudgetMilliseconds * 1000:0} µs)");
Console.WriteLine($"service, banner and MREC refreshing every second: {refreshing.MedianMicroseconds:0.000} µs/frame, {refreshing.BytesPerFrame:0.0} B/frame (a reload every 60 frames)");
var steadyBytes = steady.BytesPerFrame - baseline.BytesPerFrame;
// Time is compared in microseconds, so 0.1 ms becomes 100. Bytes are a difference from the
// baseline, so what the bare runtime allocates does not count against the service.
var pass = added < BudgetMilliseconds * 1000 && steadyBytes <= 0;
Console.WriteLine(pass ? "PASS: under budget and no allocation per steady frame" : "FAIL: over budget or allocating per steady frame");
return pass ? 0 : 1;

static Result Measure(bool withService, double refreshSeconds)
{
    using var runtime = new GameRuntime(new RuntimeOptions
    {
        Application = new ApplicationInfo("1.0.0", "com.fauxcall.bench", Path.GetTempPath(), Path.Combine(AppContext.BaseDirectory, "assets"), new RecordingUrlOpener()),
        Settings = new MemoryStoredSettings(),
        Backends = new PlatformBackends(new UnavailableVideoBackend("bench"), new NoCameraBackend(), new SilentAudioBackend(), new RecordingUrlOpener()),
    });
    var host = new HeadlessHost(runtime);
    if (withService)
    {
        var services = ServicesFile.Empty()
            .WithJson("mediation", $$"""{"startDelaySeconds": 0.5, "adViewRefreshSeconds": {{refreshSeconds}}}""")
            .WithJson("simulatedUser", """{"enabled": false}""");
        MediationSdk.Install(runtime, services, seed: 1, headless: true);
        MediationSdk.SetSdkKey("bench-key");
        MediationSdk.SetHasUserConsent(true);
        MediationSdk.Start();
        host.RunUntil(() => MediationSdk.IsStarted, 10);
        MediationSdk.Interstitial.Load("inter");
        MediationSdk.Rewarded.Load("reward");
        MediationSdk.AppOpen.Load("open");
        MediationSdk.Banner.Create("banner", AdViewPosition.BottomCenter);
        MediationSdk.Mrec.Create("mrec", AdViewPosition.Centered);
        MediationSdk.Banner.Show("banner");
        // A run with a format missing would time less work than the report claims, so it stops
        // here instead of giving a figure.
        var ready = host.RunUntil(
            () => MediationSdk.Interstitial.IsReady("inter") && MediationSdk.Rewarded.IsReady("reward") && MediationSdk.AppOpen.IsReady("open")
                && MediationSdk.Banner.IsShowing("banner") && MediationSdk.Mrec.ViewOf("mrec") is not null,
            10);
        if (!ready)
        {
            throw new InvalidOperationException("The five formats did not load.");
        }
    }

    host.RunFrames(WarmUpFrames);
    var perRound = new double[Rounds];
    long bytes = 0;
    for (var round = 0; round < Rounds; round++)
    {
        // Counts this thread's allocations only, and is read outside the timed span.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        host.RunFrames(FramesPerRound);
        var elapsed = Stopwatch.GetElapsedTime(started);
        bytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        perRound[round] = elapsed.TotalMicroseconds / FramesPerRound;
    }

    // Runs before the using declaration disposes the runtime at the end of the method.
    if (withService)
    {
        MediationSdk.Uninstall();
    }

    // Sorting puts the median of the 15 rounds at index 7, so a few slow rounds do not shift it.
    // Bytes are a mean over all 22,500 measured frames, so even one allocation shows.
    Array.Sort(perRound);
    return new Result(perRound[Rounds / 2], (double)bytes / (Rounds * FramesPerRound));
}

internal readonly record struct Result(double MedianMicroseconds, double BytesPerFrame);
