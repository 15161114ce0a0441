using FauxCall.Bench.VideoCpu;

// What the app costs in the real window (DISPLAY must be set, e.g. Xvfb), against references that do
// the least the same screen needs, each comparison with the raster threads as the machine comes and
// equal for all processes.
//   [all] [--seconds N] [--caller N]   everything below but the memory run (default: 20 s, caller 1)
//   allocations [--caller N]           managed bytes allocated per frame on the main thread, once steady
//   idle [--seconds N] [--fps N]       the idle main menu against a bare window (default 30 fps, and again at the app's rate)
//   cpu [--seconds N] [--caller N]     an answered call against the least-work window plus vlc playing the file
//   memory [--calls N] [--caller N]    resident memory after each of N calls in the window (default 20)
//   --rounds N                         rounds of idle and cpu, each alternating the raster-thread settings, and of recording, each alternating which copy records (default 5); the ranges end the output
//   recording [--seconds N] [--caller N]  an answered call recording against the same call not, side by side
//   --app DIR                          runs the FauxCall.dll in DIR (another build, such as run.sh's ReadyToRun publish) instead of the one beside the benchmark
// Every mode stops with exit code 1 and the reason when the app's script stops (a tap on something covered, say).
//   bare [--fps N], least-work         the reference windows themselves (started by the modes above)
UserEnvironment.Capture();
var mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "all";
var options = BenchOptions.Parse(args.SkipWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray());
if (options is null)
{
    Console.Error.WriteLine($"Use: [all|allocations|idle|cpu|memory|recording|bare|least-work] [--seconds N] [--caller N] [--fps N] [--calls N] [--rounds N] [--app DIR] ({BenchOptions.FreeCallersText})");
    return 2;
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("The video benchmarks draw in a real window: set DISPLAY (for example start Xvfb :95 and use DISPLAY=:95).");
    return 2;
}

if (mode is "idle" or "cpu" or "memory" or "recording" or "all" && !OperatingSystem.IsLinux())
{
    Console.Error.WriteLine("The CPU and memory comparisons read /proc and run vlc through runuser: they run on Linux.");
    return 2;
}

return mode switch
{
    "all" => AllocationMeasurement.Run(options) is var a && a != 0 ? a
        : CpuComparison.Run(options, call: false) is var i && i != 0 ? i
        : CpuComparison.Run(options, call: true),
    "allocations" => AllocationMeasurement.Run(options),
    "idle" => CpuComparison.Run(options, call: false),
    "cpu" => CpuComparison.Run(options, call: true),
    "memory" => MemoryRun.Run(options),
    "recording" => RecordingCpu.Run(options),
    "bare" => BareWindow.Run(options.FrameRate),
    "least-work" => LeastWorkWindow.Run(),
    _ => Unknown(mode),
};

static int Unknown(string mode)
{
    Console.Error.WriteLine($"Unknown mode '{mode}'. Use: all | allocations | idle | cpu | memory | recording | bare | least-work");
    return 2;
}
