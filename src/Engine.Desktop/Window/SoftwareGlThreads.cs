using System.Runtime.InteropServices;

namespace FauxCall.Engine.Desktop.Window;

/// <summary>
/// Holds Mesa's software GL (llvmpipe, as on Xvfb or a machine without a GPU driver) to a few raster
/// threads. By default it starts one per core; a 405x720 window is a few dozen tiles, and on a machine
/// with many cores the extra threads cost more in waking and handing over than they draw. GPU drivers
/// ignore the setting, and one the user set is kept.
/// </summary>
internal static partial class SoftwareGlThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Threads enough for a small window to be drawn in well under a frame.</summary>
    public const int Threads = 2;

    /// <summary>Sets the thread count for the GL context about to be made, unless one is set already.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            return;
        }

        // Mesa reads the process's C environment, which Environment.SetEnvironmentVariable does not change.
        var threads = Math.Min(Threads, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (SetEnv(Variable, threads, overwrite: 0) == 0)
        {
            Environment.SetEnvironmentVariable(Variable, threads);
        }
    }

    // glibc's exact name: the bare "libc" is looked for under a dozen names first, while the window waits.
    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
