using System.Diagnostics;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The software-GL settings the benchmark was started with. Opening the app's window in this process
/// (the allocation measurement) sets a raster-thread count for this process; the processes it starts
/// afterwards must see the user's settings, or the references would run with the app's tuning.
/// </summary>
internal static class UserEnvironment
{
    public const string RasterThreadsVariable = "LP_NUM_THREADS";
    private static string? _rasterThreads;
    private static bool _captured;

    /// <summary>The raster-thread count the user set, or null.</summary>
    public static string? RasterThreads => _captured ? _rasterThreads : throw new InvalidOperationException("Capture the environment first.");

    /// <summary>Call first thing, before any window opens.</summary>
    public static void Capture()
    {
        _rasterThreads = Environment.GetEnvironmentVariable(RasterThreadsVariable);
        _captured = true;
    }

    /// <summary>Starts a process with the given raster threads, or with none set.</summary>
    public static void ApplyTo(ProcessStartInfo start, DriverSetting setting)
    {
        if (setting.RasterThreads is null)
        {
            start.Environment.Remove(RasterThreadsVariable);
        }
        else
        {
            start.Environment[RasterThreadsVariable] = setting.RasterThreads;
        }
    }
}
