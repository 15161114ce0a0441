/*
 * Finds or creates an X display and owns the server only in the second case. Ensure returns the
 * display named by DISPLAY, or picks a free number, starts Xvfb on it and waits for its socket, so
 * a caller can connect as soon as it has the object. Dispose ends a server started here and leaves
 * an existing display alone.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FauxCall.Bench.Startup;

/// <summary>The X display the runs draw on: DISPLAY if set, else an Xvfb started for the benchmark and stopped after it.</summary>
internal sealed partial class XDisplay : IDisposable
{
    private const int SigTerm = 15;

    /// <summary>
    /// Null when the display was already there, which is how Dispose knows there is nothing to
    /// stop.
    /// </summary>
    private readonly Process? _server;

    private XDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    public string Name { get; }

    public static XDisplay Ensure()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new XDisplay(existing, null);
        }

        var number = 90;
        // Either trace marks a number as taken: with a socket for 90 and a lock file for 91, the
        // search stops at 92.
        while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
        {
            number++;
        }

        var server = Process.Start(new ProcessStartInfo("Xvfb", [$":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("Could not start Xvfb; install it or set DISPLAY.");
        // The lines are dropped, but they must be read: a full error pipe would block Xvfb.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var socket = $"/tmp/.X11-unix/X{number}";
        var waited = Stopwatch.StartNew();
        // The socket's appearance is the sign of readiness. An early exit or 10 seconds without it
        // ends the wait with an exception.
        while (!File.Exists(socket))
        {
            if (server.HasExited || waited.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new InvalidOperationException($"Xvfb :{number} did not start.");
            }

            Thread.Sleep(20);
        }

        return new XDisplay($":{number}", server);
    }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            // Asked politely, Xvfb removes its lock file and socket; killed, it leaves them behind.
            if (Kill(_server.Id, SigTerm) != 0 || !_server.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                // Reached when the signal could not be sent or 5 seconds were not enough.
                _server.Kill();
                _server.WaitForExit();
            }
        }

        _server?.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
