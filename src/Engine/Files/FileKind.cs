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

        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
            {
                // .NET reports a link whose target is gone as an existing file; following it fails.
                return new FileInfo(path).LinkTarget is not null ? "a link to nothing" : null;
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // An old C library without statx: the byte caps of the readers still hold.
            return null;
        }

        var type = (ushort)(BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask);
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

#pragma warning disable SYSLIB1054 // one plain call: no marshalling worth generating
    // glibc's exact name: the bare "libc" is looked for under a dozen names first, on the start's path.
    [DllImport("libc.so.6", EntryPoint = "statx")]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054
}
