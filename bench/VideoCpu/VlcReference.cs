using System.Diagnostics;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// vlc playing the call's video on a loop with no window and no sound: what decoding the file costs
/// on its own. vlc refuses to run as root, so it runs as nobody, from a copy of the file that nobody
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
        foreach (var arg in new[] { "-u", "nobody", "--", "vlc", "-I", "dummy", "--vout=dummy", "--aout=dummy", "--loop", "--no-video-title-show", copy })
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
