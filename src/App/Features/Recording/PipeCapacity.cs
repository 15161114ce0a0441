using System.IO.Pipes;
using System.Runtime.InteropServices;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// Widens a pipe to the encoder so that a whole frame fits in it: the writer then hands a frame over
/// in one write, and the encoder takes it in one read, instead of both waking seven times a frame
/// for the system's 64 KB, and tells how much a pipe holds. Where the system refuses (another OS, a lower limit), the pipe stays as it is.
/// </summary>
internal static class PipeCapacity
{
    private const int SetPipeSize = 1031;
    private const int GetPipeSize = 1032;

    public static void Widen(Stream pipe, int bytes)
    {
        if (DescriptorOf(pipe) is { } descriptor)
        {
            try
            {
                _ = Fcntl(descriptor, SetPipeSize, bytes);
            }
            catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
    }

    /// <summary>The pipe's file descriptor and the bytes it holds now, or null where the system cannot tell.</summary>
    public static (int Descriptor, int Bytes)? Of(Stream pipe)
    {
        if (DescriptorOf(pipe) is not { } descriptor)
        {
            return null;
        }

        try
        {
            var bytes = Fcntl(descriptor, GetPipeSize, 0);
            return bytes > 0 ? (descriptor, bytes) : null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static int? DescriptorOf(Stream pipe) =>
        OperatingSystem.IsLinux() && pipe is PipeStream { SafePipeHandle: { IsInvalid: false } handle } ? (int)handle.DangerousGetHandle() : null;

#pragma warning disable SYSLIB1054 // one plain call: no marshalling worth generating
    [DllImport("libc", EntryPoint = "fcntl")]
    private static extern int Fcntl(int descriptor, int command, int argument);
#pragma warning restore SYSLIB1054
}
