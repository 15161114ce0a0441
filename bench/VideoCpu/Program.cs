using FauxCall.Bench.VideoCpu;

// What a playing caller video costs in the real window (DISPLAY must be set, e.g. Xvfb).
//   [all] [--seconds N] [--caller N]   both measurements below (default: 20 s, caller 6)
//   allocations [--caller N]           managed bytes allocated per frame on the main thread, once steady
//   cpu [--seconds N] [--caller N]     the app's CPU time against a bare window plus vlc playing the file
//   bare [--seconds N] [--fps N]       the bare reference window itself (started by "cpu"; default 60 fps)
UserEnvironment.Capture();
var mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "all";
var options = BenchOptions.Parse(args.SkipWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray());
if (options is null)
{
    Console.Error.WriteLine($"Use: [all|allocations|cpu|bare] [--seconds N] [--caller N] [--fps N] ({BenchOptions.FreeCallersText})");
    return 2;
}

if (mode != "bare" && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("The video benchmarks draw in a real window: set DISPLAY (for example start Xvfb :95 and use DISPLAY=:95).");
    return 2;
}

return mode switch
{
    "all" => AllocationMeasurement.Run(options) is var a && a != 0 ? a : Cpu(options),
    "allocations" => AllocationMeasurement.Run(options),
    "cpu" => Cpu(options),
    "bare" => BareWindow.Run(options.Seconds + BenchOptions.ReferenceWarmUpSeconds + 5, options.FrameRate),
    _ => Unknown(mode),
};

static int Cpu(BenchOptions options)
{
    if (!OperatingSystem.IsLinux())
    {
        Console.Error.WriteLine("The CPU comparison reads /proc and runs vlc through runuser: it runs on Linux.");
        return 2;
    }

    return CpuMeasurement.Run(options);
}

static int Unknown(string mode)
{
    Console.Error.WriteLine($"Unknown mode '{mode}'. Use: all | allocations | cpu | bare");
    return 2;
}
