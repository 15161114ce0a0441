/*
 * Starts a dbus-daemon as a child process, reads its address from standard output and kills it on
 * Dispose, so a test can talk D-Bus without touching the user's own session bus. The caller owns
 * the returned object and must dispose it, or the daemon outlives the test.
 */
using System.Diagnostics;

namespace FauxCall.Engine.Desktop.Tests.Window;

/// <summary>A session bus of its own (dbus-daemon), with nothing on it but the bus itself.</summary>
internal sealed class PrivateBus : IDisposable
{
    private readonly Process _daemon;

    private PrivateBus(Process daemon, string address)
    {
        _daemon = daemon;
        Address = address;
    }

    public string Address { get; }

    public static PrivateBus Start()
    {
        Assert.True(File.Exists("/usr/bin/dbus-daemon"), "This case needs dbus-daemon (Debian: dbus-daemon).");
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("--session");
        // Without this the daemon could move to the background, and Kill would miss the process
        // that serves the bus.
        start.ArgumentList.Add("--nofork");
        start.ArgumentList.Add("--print-address");
        var daemon = Process.Start(start)!;
        // Blocks until the daemon prints its address; if its output ends first, the address is
        // empty.
        var address = daemon.StandardOutput.ReadLine() ?? string.Empty;
        return new PrivateBus(daemon, address.Trim());
    }

    public void Dispose()
    {
        _daemon.Kill();
        _daemon.WaitForExit();
        _daemon.Dispose();
    }
}
