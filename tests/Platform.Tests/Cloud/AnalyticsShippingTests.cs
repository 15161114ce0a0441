/*
 * Tests the analytics outbox while nothing can be delivered. The first test drives AnalyticsStore
 * directly with small limits and counts what each write drops; the second runs the whole service
 * against an address that refuses connections and reads the outcome from the log. The last builds
 * a CloudWorld from unusable settings and expects the error to name the field.
 */
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform.Cloud;
using FauxCall.TestSupport;

namespace FauxCall.Platform.Tests.Cloud;

/// <summary>
/// The outbox that holds events until a ClickHouse server has them, with no server answering: it is
/// bounded, the section of the services file is checked, and a password in the address stays out of the log.
/// (Shipping to a real server is tested with one in the report's tests.)
/// </summary>
public sealed class AnalyticsShippingTests
{
    /// <summary>
    /// With a limit of 5, writes of 3 and then 4 events make 7, so the second write drops 2 and e3
    /// to e7 wait. A single write of 12 drops 7 of its own events.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 3 }, new long[] { 0 }, 3)]
    [InlineData(5, new[] { 3, 4 }, new long[] { 0, 2 }, 5)]
    [InlineData(5, new[] { 12 }, new long[] { 7 }, 5)]
    public void A_full_outbox_drops_its_oldest_events_and_keeps_every_event_in_the_store(int limit, int[] writes, long[] dropped, int waiting)
    {
        using var temp = new TempFolder("shipping");
        var folder = temp.Path;
        using var store = new AnalyticsStore(folder, () => new DateTime(2026, 1, 1), () => DateTime.Now, outboxLimit: limit);
        var sequence = 0;
        // ToArray makes the lazy query write its batches here, in order; the assertions below rely
        // on sequence having reached the total number of events.
        var droppedByWrite = writes.Select(count => store.Write(Enumerable.Range(0, count).Select(_ => Event(++sequence)).ToList())).ToArray();

        Assert.Equal(dropped, droppedByWrite);
        Assert.Equal(waiting, store.OutboxCount);
        var outbox = store.ReadOutbox(100);
        // The waiting events are the newest ones, oldest first: after 7 events with 5 waiting they
        // run from 7 - 5 + 1 = 3 to 7.
        Assert.Equal(Enumerable.Range(sequence - waiting + 1, waiting).Select(n => (long)n), outbox.Select(entry => entry.Event.Sequence));
        Assert.Equal($"e{sequence}", outbox[^1].Event.Name);
        Assert.Equal(waiting, outbox.Select(entry => entry.EventId).Distinct().Count());
        // Dropping from the outbox only gives up shipping; the store still counts every event
        // written.
        Assert.Equal(sequence, store.Count());
    }

    [Fact]
    public void Events_wait_in_the_outbox_while_the_server_refuses_and_an_overflow_is_counted_in_the_log()
    {
        // The address carries a password so that the log can be searched for it at the end. A
        // limit of 4 makes six events overflow by two, and the zero drain time goes with a server
        // that will never answer.
        using var world = new CloudWorld(services: $$"""{ "analyticsShipping": { "url": "{{Refusing("shipper:s3cret-pass@")}}", "outboxLimit": 4, "maxBackoffSeconds": 0.05, "drainSeconds": 0 } }""");

        for (var i = 0; i < 6; i++)
        {
            world.Analytics.LogEvent("Mrec_open");
            world.Host.RunFrame();
        }

        world.Host.RunFrame();
        Assert.Equal(6, world.Analytics.CountStoredEvents());
        Assert.Equal(0, world.Analytics.ShippedThisRun);
        Assert.True(world.Log.Contains("oldest events were dropped unshipped", LogLevel.Warning));
        // Drops may be spread over several warnings, so the number after the word "its" is taken
        // from each and added up; the total must be 6 - 4 = 2. Rewording that message breaks this
        // parsing.
        Assert.Equal(2, world.Log.Lines.Where(line => line.Message.Contains("The outbox is full", StringComparison.Ordinal))
            .Sum(line => int.Parse(line.Message.Split(' ').SkipWhile(word => word != "its").Skip(1).First(), System.Globalization.CultureInfo.InvariantCulture)));
        // Uninstalling comes before the last checks because the line about waiting events is
        // expected by then, and the password search should cover shutdown too.
        CloudServices.Uninstall();
        Assert.True(world.Log.Contains("4 events wait in the outbox"));
        Assert.DoesNotContain(world.Log.Lines, line => line.Message.Contains("s3cret", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{ "url": "ftp://127.0.0.1/" }""", "\"url\"")]
    [InlineData("""{ "url": "http://127.0.0.1:8123/", "table": "events; DROP TABLE events" }""", "\"table\"")]
    [InlineData("""{ "url": "http://127.0.0.1:8123/", "batchSize": 0 }""", "\"batchSize\"")]
    [InlineData("""{ "url": "http://127.0.0.1:8123/", "outboxLimit": 0 }""", "\"outboxLimit\"")]
    public void A_shipping_section_that_cannot_be_used_is_refused_naming_its_field(string section, string field)
    {
        // The world is disposed inside the lambda so that, if the section were accepted, the test
        // would fail without leaving a world installed.
        var exception = Assert.Throws<ServicesFileException>(() => new CloudWorld(services: $$"""{ "analyticsShipping": {{section}} }""").Dispose());

        Assert.Contains($"\"analyticsShipping\".{field}", exception.Message);
    }

    /// <summary>
    /// Only the port is taken from the refusing address. The user info must bring its own trailing
    /// '@', as in "name:password@".
    /// </summary>
    private static string Refusing(string userInfo)
    {
        var address = LoopbackServer.RefusingAddress();
        return $"http://{userInfo}127.0.0.1:{address.Port}/";
    }

    /// <summary>
    /// The number serves as sequence, time, name and value at once, so a surviving event can be
    /// recognised by any of them.
    /// </summary>
    private static AnalyticsEvent Event(int sequence) => new(1, sequence, sequence, $"e{sequence}", [new AnalyticsParameter("value", sequence)]);
}
