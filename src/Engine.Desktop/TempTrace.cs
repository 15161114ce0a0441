/*
 * Writes start-up timings to standard error: each Mark call prints the milliseconds since the
 * process started and since the previous Mark, the calling thread, its label and the running
 * totals held in the public fields.
 */
namespace FauxCall.Engine.Desktop;

// TEMP-TRACE: start-up timing, removed after measuring.
public static class TempTrace
{
    private static readonly DateTime Start = System.Diagnostics.Process.GetCurrentProcess().StartTime;
    /// <summary>
    /// The first Mark measures from this field's initialisation.
    /// </summary>
    private static long _last = System.Diagnostics.Stopwatch.GetTimestamp();

    public static double Pictures, Raster, Upload; public static int PictureCount, RasterCount;

    public static void Mark(string what)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var since = System.Diagnostics.Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
        Console.Error.WriteLine($"TT {(DateTime.Now - Start).TotalMilliseconds,6:0} +{since,5:0.0} [{Environment.CurrentManagedThreadId}] {what} pics {Pictures:0.0}/{PictureCount} raster {Raster:0.0}/{RasterCount} upload {Upload:0.0}");
    }
}
