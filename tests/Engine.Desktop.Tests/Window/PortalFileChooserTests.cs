/*
 * Drives the file chooser against a fake portal that gives a fixed response code and list of URIs,
 * and against buses that have no portal. Availability is settled asynchronously, so the tests
 * await it before they read IsAvailable. A pick ends in a local path or in null, and the log tells
 * the kinds of null apart. Each sink attached to the static EngineLog is detached in a finally
 * block.
 */
using FauxCall.Engine.Desktop.Window;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Desktop.Tests.Window;

/// <summary>The desktop portal's file chooser over a private session bus, with a stand-in portal on it.</summary>
public sealed class PortalFileChooserTests
{
    private static readonly string[] PhotoGlobs = ["*.png", "*.jpg"];

    /// <summary>
    /// Response 0 carries a pick, 1 gives null in silence and 2 gives null with a log line. Only a
    /// file URI with no host or with localhost is accepted, and its escapes are decoded, so %20
    /// becomes a space; %00 would decode to a NUL, which no Unix path can hold.
    /// </summary>
    [Theory]
    [InlineData(0u, "file:///tmp/My%20photo.png", "/tmp/My photo.png", null)]
    [InlineData(0u, "file://localhost/tmp/a.png", "/tmp/a.png", null)]
    [InlineData(1u, "", null, null)]
    [InlineData(2u, "", null, "response 2")]
    [InlineData(0u, "https://example.com/a.png", null, "not a file on this computer")]
    [InlineData(0u, "file://otherhost/tmp/a.png", null, "not a file on this computer")]
    [InlineData(0u, "file:///tmp/a%00.png", null, "not a file on this computer")]
    [InlineData(0u, "", null, "without a file")]
    public async Task The_portal_answer_becomes_a_local_path_or_null(uint response, string uri, string? expected, string? logged)
    {
        using var bus = PrivateBus.Start();
        // An empty uri becomes an empty list, not a list holding an empty text, so the last case
        // is a success answer that names no file.
        using var portal = await FakePortal.StartAsync(bus.Address, response, uri.Length == 0 ? [] : [uri]);
        var log = new MemoryLogSink();
        EngineLog.Attach(log);
        try
        {
            var chooser = new PortalFileChooser(bus.Address);
            Assert.True(await chooser.Availability.WaitAsync(TimeSpan.FromSeconds(20)));
            Assert.True(chooser.IsAvailable);

            var chosen = await chooser.ChooseAsync("Photo", PhotoGlobs).WaitAsync(TimeSpan.FromSeconds(20));

            Assert.Equal(expected, chosen);
            Assert.Equal(("Photo", PhotoGlobs), portal.LastCall);
            if (logged is null)
            {
                Assert.DoesNotContain(log.Lines, l => l.Message.Contains("file chooser", StringComparison.Ordinal));
            }
            else
            {
                Assert.Single(log.Lines, l => l.Message.Contains(logged, StringComparison.Ordinal));
            }
        }
        finally
        {
            EngineLog.Detach(log);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("unix:path=/nonexistent/fauxcall-bus")]
    [InlineData("bus-without-portal")]
    public async Task Without_a_portal_on_the_bus_the_chooser_is_not_available(string address)
    {
        // Only the marker text starts a bus; for the other cases bus is null and the text itself
        // is the address.
        using var bus = address == "bus-without-portal" ? PrivateBus.Start() : null;

        var chooser = new PortalFileChooser(bus?.Address ?? address);

        Assert.False(await chooser.Availability.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.False(chooser.IsAvailable);
    }

    [Fact]
    public async Task A_pick_on_a_bus_without_a_portal_is_null_and_one_log_line()
    {
        using var bus = PrivateBus.Start();
        var log = new MemoryLogSink();
        EngineLog.Attach(log);
        try
        {
            // Availability is not awaited first here: a pick made straight away on such a bus must
            // still end in null, not in an exception.
            var chosen = await new PortalFileChooser(bus.Address).ChooseAsync("Video", []).WaitAsync(TimeSpan.FromSeconds(20));

            Assert.Null(chosen);
            Assert.Single(log.Lines, l => l.Message.Contains("could not run", StringComparison.Ordinal));
        }
        finally
        {
            EngineLog.Detach(log);
        }
    }
}
