using System.Runtime.InteropServices;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Holds glibc's malloc to a few arenas. By default each thread that allocates gets an arena of its
/// own, up to eight per core; libvlc starts fresh threads for every video it opens, and the memory
/// those arenas keep made a window run grow with each call. glibc fixes the limit the first time it
/// runs out of arenas, so this is done before the media libraries start their threads. A limit the
/// user set (MALLOC_ARENA_MAX) is kept.
/// </summary>
public static partial class MallocArenas
{
    public const string Variable = "MALLOC_ARENA_MAX";

    /// <summary>Arenas enough that the few busy threads of a call rarely wait on each other.</summary>
    public const int Arenas = 2;

    // glibc's mallopt parameter for the arena limit.
    private const int ArenaMaxParameter = -8;

    /// <summary>Sets the limit, on Linux with glibc, unless the user set one.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            return;
        }

        try
        {
            _ = MallOpt(ArenaMaxParameter, Arenas);
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl): it has no arenas to limit.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
