/*
 * Exercises the freedesktop notification sender over a real D-Bus address, once where it must fail
 * and once where it succeeds. Each test attaches a memory log sink to the shared EngineLog, calls
 * Show, awaits LastShown and only then reads the log or the fake server's record. The sink is
 * detached in a finally block, because EngineLog is static and a sink left behind would go on
 * collecting other tests' lines.
 */
using FauxCall.Engine.Desktop.Window;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Desktop.Tests.Window;

/// <summary>
/// A notification names the app's desktop entry, so the desktop shows it with the app's icon; a desktop
/// without a session bus or without a notification service shows none and says so; nothing throws.
/// </summary>
public sealed class NotificationTests
{
    [Theory]
    [InlineData("", "No session bus")]
    [InlineData("unix:path=/nonexistent/fauxcall-bus", "could not be shown")]
    [InlineData("bus-without-notifications", "could not be shown")]
    public async Task A_missing_bus_or_service_costs_one_log_line(string address, string expected)
    {
        // The third case's text is a marker, not an address: it starts a bus that has no
        // notification service, and that bus's address replaces the marker below. The other two
        // cases leave bus null and pass their text through as it is.
        using var bus = address == "bus-without-notifications" ? PrivateBus.Start() : null;

        var log = new MemoryLogSink();
        EngineLog.Attach(log);
        try
        {
            var notifications = new FreedesktopNotifications("com.fauxcall.app", bus?.Address ?? address);
            notifications.Show("Incoming video call — Mia", string.Empty);
            // Show hands back no result, so LastShown is the only sign that the attempt has ended;
            // the 20 s limit turns a hang into a failure.
            await notifications.LastShown.WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Contains(log.Lines, l => l.Message.Contains(expected, StringComparison.Ordinal));
        }
        finally
        {
            EngineLog.Detach(log);
        }
    }

    [Fact]
    public async Task A_shown_notification_names_the_desktop_entry_and_its_icon()
    {
        using var bus = PrivateBus.Start();
        using var server = await FakeNotificationServer.StartAsync(bus.Address);
        var log = new MemoryLogSink();
        EngineLog.Attach(log);
        try
        {
            var notifications = new FreedesktopNotifications("com.fauxcall.app", bus.Address);
            notifications.Show("Incoming video call — Mia", string.Empty);
            await notifications.LastShown.WaitAsync(TimeSpan.FromSeconds(20));

            var call = Assert.NotNull(server.LastCall);
            Assert.Equal("FauxCall", call.AppName);
            Assert.Equal("com.fauxcall.app", call.AppIcon);
            Assert.Equal("Incoming video call — Mia", call.Summary);
            Assert.Equal("com.fauxcall.app", call.Hints["desktop-entry"].GetString());
            Assert.Contains(log.Lines, l => l.Message == $"Notification {FakeNotificationServer.Id} shown: Incoming video call — Mia");
        }
        finally
        {
            EngineLog.Detach(log);
        }
    }
}
