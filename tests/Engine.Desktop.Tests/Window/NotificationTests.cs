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
}
