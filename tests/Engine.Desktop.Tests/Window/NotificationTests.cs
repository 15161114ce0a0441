using System.Diagnostics;
using FauxCall.Engine.Desktop.Window;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Desktop.Tests.Window;

/// <summary>A desktop without a session bus or without a notification service shows no notification and says so; nothing throws.</summary>
public sealed class NotificationTests
{
    [Theory]
    [InlineData("", "No session bus")]
    [InlineData("unix:path=/nonexistent/fauxcall-bus", "could not be shown")]
    [InlineData("bus-without-notifications", "could not be shown")]
    public async Task A_missing_bus_or_service_costs_one_log_line(string address, string expected)
    {
        using var bus = address == "bus-without-notifications" ? PrivateBus.Start() : null;

        var log = new MemoryLogSink();
        EngineLog.Attach(log);
        try
        {
            var notifications = new FreedesktopNotifications(bus?.Address ?? address);
            notifications.Show("Incoming video call — Mia", string.Empty);
            await notifications.LastShown.WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Contains(log.Lines, l => l.Message.Contains(expected, StringComparison.Ordinal));
        }
        finally
        {
            EngineLog.Detach(log);
        }
    }

    /// <summary>A session bus of its own (dbus-daemon), with nothing on it but the bus itself.</summary>
    private sealed class PrivateBus : IDisposable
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
            start.ArgumentList.Add("--nofork");
            start.ArgumentList.Add("--print-address");
            var daemon = Process.Start(start)!;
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
}
