using System.Runtime.InteropServices;

namespace FauxCall.Engine.Files;

/// <summary>
/// What a path really is once symbolic links are followed. Opening a FIFO for reading blocks until a
/// writer comes, and a device such as /dev/zero never ends, while .NET reports both as plain files of
/// length 0: a path the user hands the app is looked at here before anything opens it.
/// </summary>
public static class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int StatxSize = 256;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularFile = 0x8000;
    private const ushort Folder = 0x4000;

    /// <summary>Null when the path (links followed) is a regular file, else why it cannot be read as one ("a FIFO", "a device", ...).</summary>
    public static string? NotRegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            return "a folder, not a file";
        }

        if (!File.Exists(path))
        {
            return new FileInfo(path).LinkTarget is not null ? "a link to nothing" : "not there";
        }

        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the files the user picks are regular files or folders; FIFOs are a Unix matter.
            return null;
        }

        // The path and the answer go as plain pointers: a call that needs no marshalling is compiled
        // ahead of time, where a string and an array had their stub compiled at every start.
        var utf8Path = Marshal.StringToCoTaskMemUTF8(path);
        var buffer = Marshal.AllocHGlobal(StatxSize);
        ushort type;
        try
        {
            if (Statx(AtCurrentFolder, utf8Path, 0, StatxType, buffer) != 0)
            {
                // .NET reports a link whose target is gone as an existing file; following it fails.
                return new FileInfo(path).LinkTarget is not null ? "a link to nothing" : null;
            }

            type = (ushort)(Marshal.ReadInt16(buffer, ModeOffset) & TypeMask);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // An old C library without statx: the byte caps of the readers still hold.
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
            Marshal.FreeCoTaskMem(utf8Path);
        }

        return type switch
        {
            RegularFile => null,
            Folder => "a folder, not a file",
            0x1000 => "a FIFO (a pipe), not a file",
            0x2000 or 0x6000 => "a device, not a file",
            0xC000 => "a socket, not a file",
            _ => "not a regular file",
        };
    }

#pragma warning disable SYSLIB1054 // one plain call on pointers: nothing to marshal
    // glibc's exact name: the bare "libc" is looked for under a dozen names first, on the start's path.
    [DllImport("libc.so.6", EntryPoint = "statx")]
    private static extern int Statx(int folder, nint path, int flags, uint mask, nint buffer);
#pragma warning restore SYSLIB1054
}
