using System.Diagnostics;
using BenchmarkDotNet.Running;
using FauxCall.Bench.Engine;
using FauxCall.Engine.Hosting;

// "hour": a headless run of one hour of app time at 60 frames a second, measured directly.
// Anything else goes to BenchmarkDotNet (e.g. --filter '*Frame*').
if (args.Length > 0 && args[0] == "hour")
{
    using var runtime = BenchRuntime.Create();
    runtime.LoadScene("Busy", scene => BusyScene.Build(scene, behaviours: 1000, routines: 500));
    var host = new HeadlessHost(runtime);
    var before = GC.GetTotalAllocatedBytes(precise: true);
    var watch = Stopwatch.StartNew();
    host.RunFor(3600);
    watch.Stop();
    var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
    Console.WriteLine($"one hour of app time: {runtime.Clock.FrameCount} frames in {watch.Elapsed.TotalSeconds:F2} s real time, " +
                      $"{watch.Elapsed.TotalMilliseconds * 1000 / runtime.Clock.FrameCount:F1} us a frame, {allocated / (double)runtime.Clock.FrameCount:F1} bytes allocated a frame");
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
