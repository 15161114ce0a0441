using System.Globalization;

namespace FauxCall.Bench;

/// <summary>
/// The machine's load averages, printed beside wall-clock figures: on a busy machine a figure means
/// little without the load it was taken under.
/// </summary>
internal static class LoadAverage
{
    /// <summary>The 1, 5 and 15 minute load averages and the core count, or "unknown" where /proc/loadavg cannot be read.</summary>
    public static string Now()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Create(CultureInfo.InvariantCulture, $"{parts[0]} {parts[1]} {parts[2]} on {Environment.ProcessorCount} cores");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            return "unknown";
        }
    }
}
