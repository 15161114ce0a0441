using System.Diagnostics;
using FauxCall.Engine.Desktop.Media;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// vlc playing the call's video on a loop with no window: what decoding the file costs on its own. It
/// starts with the app's own libvlc options (the same decoder threads, no sound decoded where the
/// machine has no sound card), so both sides decode alike; with a card, the sound goes nowhere. vlc refuses to run as root, so it runs as nobody, from a copy of the file that nobody
/// can read; runuser is its parent.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
internal sealed class VlcReference : IDisposable
{
    private readonly Process _runuser;
    private readonly List<string> _log = [];

    private VlcReference(Process runuser) => _runuser = runuser;

    /// <summary>The vlc process itself.</summary>
    public int Pid { get; private set; }

    public string LogTail
    {
        get
        {
            lock (_log)
            {
                return string.Join('\n', _log.TakeLast(10));
            }
        }
    }

    /// <summary>Starts vlc; null (and a line on stderr) when it cannot.</summary>
    public static VlcReference? Start(string videoFile, string folder)
    {
        if (!File.Exists("/usr/bin/vlc"))
        {
            Console.Error.WriteLine("vlc is missing: apt-get install -y vlc-bin vlc-plugin-base");
            return null;
        }

        var shared = Path.Combine(folder, "vlc");
        Directory.CreateDirectory(shared);
        var copy = Path.Combine(shared, Path.GetFileName(videoFile));
        File.Copy(videoFile, copy, overwrite: true);
        const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode enterable = readable | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(folder, enterable);
        File.SetUnixFileMode(shared, enterable);
        File.SetUnixFileMode(copy, readable | UnixFileMode.UserWrite);

        var start = new ProcessStartInfo("runuser")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in Arguments(copy))
        {
            start.ArgumentList.Add(arg);
        }

        var vlc = new VlcReference(Process.Start(start)!);
        DataReceivedEventHandler keep = (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (vlc._log)
                {
                    vlc._log.Add(e.Data);
                }
            }
        };
        vlc._runuser.OutputDataReceived += keep;
        vlc._runuser.ErrorDataReceived += keep;
        vlc._runuser.BeginOutputReadLine();
        vlc._runuser.BeginErrorReadLine();

        var waited = Stopwatch.StartNew();
        while (vlc.Pid == 0 && !vlc._runuser.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            vlc.Pid = ProcessCpu.Children(vlc._runuser.Id).FirstOrDefault();
            Thread.Sleep(10);
        }

        if (vlc.Pid != 0)
        {
            return vlc;
        }

        Console.Error.WriteLine($"vlc did not start: {vlc.LogTail}");
        vlc.Dispose();
        return null;
    }

    /// <summary>runuser's arguments: vlc as nobody, with the app's libvlc options and the reference's own.</summary>
    public static IReadOnlyList<string> Arguments(string file)
    {
        var arguments = new List<string> { "-u", "nobody", "--", "vlc", "-I", "dummy", "--vout=dummy", "--loop" };
        var silent = !SoundCards.Present();
        arguments.AddRange(LibVlcStart.Options(silentAudio: silent));
        if (!silent)
        {
            arguments.Add("--aout=dummy");
        }

        arguments.Add(file);
        return arguments;
    }

    public void Dispose()
    {
        if (Pid != 0)
        {
            try
            {
                using var process = Process.GetProcessById(Pid);
                process.Kill();
            }
            catch (ArgumentException)
            {
                // It has ended already.
            }
        }

        if (!_runuser.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            _runuser.Kill();
            _runuser.WaitForExit();
        }

        _runuser.Dispose();
    }
}
