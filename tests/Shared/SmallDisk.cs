using System.Diagnostics;

namespace FauxCall.TestSupport;

/// <summary>
/// A folder on a tmpfs of a few kilobytes, which fills as a disk does. Mounting needs root (the
/// test machines run the tests as root); where mounting is refused the test says so and fails.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string folder) => Folder = folder;

    public string Folder { get; }

    public static SmallDisk Make(int kilobytes)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fauxcall-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var (code, errors) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0700", "tmpfs", folder);
        if (code != 0)
        {
            Directory.Delete(folder);
            throw new Xunit.Sdk.XunitException($"A {kilobytes} KB tmpfs cannot be mounted here, and the full-disk test needs one (run the tests as root): {errors}");
        }

        return new SmallDisk(folder);
    }

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner.
        }
    }

    private static (int Code, string Errors) Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, errors.Trim());
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            return (-1, exception.Message);
        }
    }
}
