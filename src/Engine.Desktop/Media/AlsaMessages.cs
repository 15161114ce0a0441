using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// On a machine without a sound card, ALSA writes some forty lines of its own to stderr each time the
/// window's audio or libvlc looks for a device. The app already says "No audio device" once, so ALSA's
/// error handler is replaced by one that drops them. Where there is a card ALSA keeps its say.
/// </summary>
public static class AlsaMessages
{
    private static int _silenced;

    /// <summary>Drops ALSA's messages for the rest of the process; answers whether it could (no ALSA: nothing to drop).</summary>
    public static unsafe bool Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        if (Interlocked.Exchange(ref _silenced, 1) == 1)
        {
            return true;
        }

        // The same library the audio device and libvlc open later, so its one handler serves them all.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return false;
        }

        // The handler is variadic in C; the arguments after the format are never read, so a fixed
        // signature with those first five is safe to hand over.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        return set(&Drop) == 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
