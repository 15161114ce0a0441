using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FauxCall.EndToEnd.Support;

/// <summary>
/// A virtual X display (Xvfb) of one window test's own, stopped when disposed. The app's window and the
/// keys a test presses go there and nowhere else: never to the desktop of whoever runs the tests, and
/// never to another window test running beside this one.
/// </summary>
public sealed partial class PrivateDisplay : IDisposable
{
    /// <summary>Every display has this size, so a window opens in the same place on each.</summary>
    public const int Width = 1280;

    public const int Height = 1024;

    // Above the numbers test.sh used to take (95-99), the screenshots tool's (140-160) and the
    // start-up benchmark's (from 90), so none of them meet a display of ours.
    private const int FirstNumber = 300;
    private const int LastNumber = 999;
    private const int SigTerm = 15;
    private const int Attempts = 20;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name as DISPLAY takes it (":301").</summary>
    public string Name { get; }

    public static PrivateDisplay Start()
    {
        // Numbers are spread by process so that test runs side by side seldom try the same one first;
        // a number another server took meanwhile makes Xvfb exit at once, and the next one is tried.
        var span = LastNumber - FirstNumber + 1;
        var offset = Environment.ProcessId * 7 % span;
        var failures = new List<string>();
        for (var tried = 0; tried < span && failures.Count < Attempts; tried++)
        {
            var number = FirstNumber + (offset + tried) % span;
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            if (TryStart(number, failures) is { } display)
            {
                return display;
            }
        }

        throw new InvalidOperationException($"Xvfb did not start on any of {failures.Count} free display numbers:\n{string.Join('\n', failures)}");
    }

    private static PrivateDisplay? TryStart(int number, List<string> failures)
    {
        // -displayfd writes the number to standard output once the server takes connections, so
        // there is no socket to poll; a server that cannot have the number ends without writing it.
        var start = new ProcessStartInfo("Xvfb", [$":{number}", "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("The window tests need Xvfb: ./test.sh installs it (Debian: xvfb).");
        }

        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, line) =>
        {
            lock (errors)
            {
                errors.AppendLine(line.Data);
            }
        };
        server.BeginErrorReadLine();
        var ready = server.StandardOutput.ReadLineAsync();
        if (ready.Wait(StartLimit) && ready.Result?.Trim() == number.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            return new PrivateDisplay(server, $":{number}");
        }

        Stop(server);
        lock (errors)
        {
            failures.Add($":{number}: {errors.ToString().Trim()}");
        }

        return null;
    }

    public override string ToString() => Name;

    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            // Asked politely, Xvfb removes its lock file and socket; killed, it leaves them behind.
            if (Kill(server.Id, SigTerm) != 0 || !server.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                server.Kill();
                server.WaitForExit();
            }
        }

        server.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
