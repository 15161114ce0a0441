using System.IO.Pipes;
using System.Runtime.InteropServices;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// Widens a pipe to the encoder so that a whole frame fits in it: the writer then hands a frame over
/// in one write, and the encoder takes it in one read, instead of both waking seven times a frame
/// for the system's 64 KB. Where the system refuses (another OS, a lower limit), the pipe stays as it is.
/// </summary>
internal static class PipeCapacity
{
    private const int SetPipeSize = 1031;

    public static void Widen(Stream pipe, int bytes)
    {
        if (!OperatingSystem.IsLinux() || pipe is not PipeStream { SafePipeHandle: { IsInvalid: false } handle })
        {
            return;
        }

        try
        {
            _ = Fcntl((int)handle.DangerousGetHandle(), SetPipeSize, bytes);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

#pragma warning disable SYSLIB1054 // one plain call: no marshalling worth generating
    [DllImport("libc", EntryPoint = "fcntl")]
    private static extern int Fcntl(int descriptor, int command, int argument);
#pragma warning restore SYSLIB1054
}
