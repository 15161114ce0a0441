using System.Diagnostics;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The software-GL settings the benchmark was started with. Opening the app's window in this process
/// (the allocation measurement) sets a raster-thread count for this process; the processes it starts
/// afterwards must see the user's settings, or the references would run with the app's tuning.
/// </summary>
internal static class UserEnvironment
{
    private static readonly string[] Variables = ["LP_NUM_THREADS"];
    private static Dictionary<string, string?>? _captured;

    /// <summary>Call first thing, before any window opens.</summary>
    public static void Capture() => _captured = Variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);

    public static void ApplyTo(ProcessStartInfo start)
    {
        foreach (var (name, value) in _captured ?? throw new InvalidOperationException("Capture the environment first."))
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
    }
}
