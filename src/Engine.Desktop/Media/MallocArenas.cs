using System.Globalization;
using System.Runtime.InteropServices;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Holds glibc's malloc to one arena. By default each thread that allocates gets an arena of its
/// own, up to eight per core; libvlc starts fresh threads for every video it opens, and the memory
/// those arenas keep made a window run grow with each call. glibc reads a limit from the
/// environment only when the process starts, so the limit is set from inside instead, first thing
/// in Main, before the app starts any thread of its own. A limit the user set is kept (glibc took it
/// at start); run.sh sets it, so nothing is left to do there.
/// </summary>
public static partial class MallocArenas
{
    public const string Variable = "MALLOC_ARENA_MAX";

    /// <summary>
    /// One: with two, a window run still grew by about a megabyte a call. The threads that run all
    /// the time (the software GL's, the decoder's) allocate little per frame, so they rarely wait on it.
    /// </summary>
    public const int Arenas = 1;

    /// <summary>glibc's mallopt parameter for the most arenas (M_ARENA_MAX in malloc.h).</summary>
    private const int ArenaMaxParameter = -8;

    /// <summary>
    /// On Linux, sets the arena limit unless the environment already gave glibc one. Returns whether
    /// this call set it; on a C library without mallopt nothing is done.
    /// </summary>
    public static bool Limit()
    {
        if (!OperatingSystem.IsLinux() || LimitFor(Environment.GetEnvironmentVariable(Variable)) is not { } arenas)
        {
            return false;
        }

        try
        {
            return MallOpt(ArenaMaxParameter, arenas) == 1;
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: no arenas to limit.
            return false;
        }
    }

    /// <summary>
    /// The limit to set for the variable's value, or null when glibc already took a limit from it:
    /// only a whole number above zero counts there; empty, blank or other text leaves glibc's default.
    /// </summary>
    public static int? LimitFor(string? variable) =>
        int.TryParse(variable, NumberStyles.None, CultureInfo.InvariantCulture, out var given) && given > 0 ? null : Arenas;

    /// <summary>
    /// Hands the free memory of every arena back to the system. A stopped video frees its decoder's
    /// pictures and buffers, but glibc keeps freed memory inside its arenas.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: nothing to trim.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);
}
