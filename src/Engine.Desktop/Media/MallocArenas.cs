using System.Runtime.InteropServices;
using System.Text;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Holds glibc's malloc to one arena. By default each thread that allocates gets an arena of its
/// own, up to eight per core; libvlc starts fresh threads for every video it opens, and the memory
/// those arenas keep made a window run grow with each call. glibc reads the limit from the
/// environment when the process starts, before any thread of ours runs, so a process without it
/// starts itself again, in place (same process id, same standard streams), with the limit set. A
/// limit the user set is kept; run.sh sets it, so that start costs nothing there.
/// </summary>
public static partial class MallocArenas
{
    public const string Variable = "MALLOC_ARENA_MAX";

    /// <summary>
    /// One: with two, a window run still grew by about a megabyte a call. The threads that run all
    /// the time (the software GL's, the decoder's) allocate little per frame, so they rarely wait on it.
    /// </summary>
    public const string Arenas = "1";

    /// <summary>
    /// On Linux, when the limit is not set: sets it and replaces this process with a fresh start of
    /// the same command line. Returns only when nothing was to be done or the restart could not
    /// happen (the run then goes on without the limit).
    /// </summary>
    public static void RestartWithLimit()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            return;
        }

        string[] arguments;
        try
        {
            arguments = File.ReadAllText("/proc/self/cmdline", Encoding.UTF8).Split('\0', StringSplitOptions.None);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return;
        }

        // The file ends with a terminator of its own, which leaves one empty entry at the end.
        var count = arguments.Length > 0 && arguments[^1].Length == 0 ? arguments.Length - 1 : arguments.Length;
        if (count == 0)
        {
            return;
        }

        try
        {
            if (SetEnv(Variable, Arenas, overwrite: 0) != 0)
            {
                return;
            }

            var argv = new string?[count + 1];
            Array.Copy(arguments, argv, count);
            _ = Exec("/proc/self/exe", argv);

            // Still here: the restart failed, and this run goes on as it is.
            _ = UnsetEnv(Variable);
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: no arenas to limit.
        }
    }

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

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    [LibraryImport("libc", EntryPoint = "execv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Exec(string path, string?[] argv);
}
