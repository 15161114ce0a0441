using System.Diagnostics;

namespace FauxCall.App.Tests.Recording;

/// <summary>
/// A folder that fills after a few kilobytes: a small tmpfs where the tests may mount one (as root);
/// elsewhere a plain folder with the encoder started under a file-size limit (<c>ulimit -f</c>), which
/// ends it at that size as a full disk would.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class SmallDisk : IDisposable
{
    private readonly bool _mounted;

    private SmallDisk(string folder, bool mounted, string? ffmpeg, string kind)
    {
        Folder = folder;
        _mounted = mounted;
        Ffmpeg = ffmpeg;
        Kind = kind;
    }

    public string Folder { get; }

    /// <summary>The encoder to use: null for the usual one (on a tmpfs), else a wrapper under the size limit.</summary>
    public string? Ffmpeg { get; }

    public string Kind { get; }

    public static SmallDisk Make(int kilobytes)
    {
        var root = Path.Combine(Path.GetTempPath(), "fauxcall-small-disk-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "disk");
        Directory.CreateDirectory(folder);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0700", "tmpfs", folder) == 0)
        {
            return new SmallDisk(folder, mounted: true, ffmpeg: null, $"a {kilobytes} KB tmpfs");
        }

        // bash counts ulimit -f in kilobytes.
        var wrapper = Path.Combine(root, "ffmpeg-limited");
        File.WriteAllText(wrapper, $"#!/bin/bash\nulimit -f {kilobytes}\nexec ffmpeg \"$@\"\n");
        File.SetUnixFileMode(wrapper, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new SmallDisk(folder, mounted: false, wrapper, $"a {kilobytes} KB file-size limit");
    }

    public void Dispose()
    {
        if (_mounted)
        {
            Run("umount", "-l", Folder);
        }

        try
        {
            Directory.Delete(Path.GetDirectoryName(Folder)!, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner.
        }
    }

    private static int Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
