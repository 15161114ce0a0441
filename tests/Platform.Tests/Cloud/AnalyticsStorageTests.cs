/*
 * Follows analytics events from LogEvent to the SQLite store and the optional JSON-lines file.
 * Events are gathered and committed in batches as frames run, so the tests control the number of
 * transactions by when they run a frame; reading back, flushing or uninstalling also brings
 * pending events into the store. The later tests break one part at a time, with a corrupt store, a
 * locked store or an unwritable events file, and check that the run still keeps its events.
 */
using System.Text.Json;
using FauxCall.Platform.Cloud;

namespace FauxCall.Platform.Tests.Cloud;

public sealed class AnalyticsStorageTests
{
    /// <summary>
    /// Mixes text, a real and an integer, with one non-ASCII value, so that a lost kind, order or
    /// encoding shows up in the comparison.
    /// </summary>
    private static readonly AnalyticsParameter[] Revenue =
    [
        new("ad_platform", "Admob"),
        new("ad_source", "हिन्दी नेटवर्क"),
        new("ad_unit_name", "unit-7"),
        new("ad_format", "NATIVE"),
        new("value", 0.0025),
        new("currency", "USD"),
        new("impressions", 3),
    ];

    [Fact]
    public void Parameters_keep_their_order_and_kinds_in_the_store_and_the_events_file()
    {
        using var events = new TempFolder("events");
        // The world is disposed in the finally block, before the using on the temporary folder
        // deletes the events file beneath it.
        var world = new CloudWorld(options: new CloudOptions { EventsOutPath = events.PathOf("out", "events.jsonl") });
        // The path is kept in a local so that the file can still be found after Uninstall.
        var eventsFile = world.Analytics.EventsOutPath!;
        try
        {
            world.Host.RunFor(1.5);
            // Read before logging, because the frames run afterwards move the clock on; the event
            // must carry the time it was received, not the time it was stored.
            var receivedAt = world.Runtime.Clock.RealTime;
            world.Analytics.LogEvent("ad_impression", Revenue);
            world.Analytics.LogEvent("Answer_video_call");
            world.Host.RunFrames(2);

            var stored = world.Analytics.ReadStoredEvents();
            Assert.Equal(["ad_impression", "Answer_video_call"], stored.Select(e => e.Name));
            Assert.Equal(Revenue, stored[0].Parameters);
            Assert.Equal([AnalyticsValueKind.Text, AnalyticsValueKind.Text, AnalyticsValueKind.Text, AnalyticsValueKind.Text, AnalyticsValueKind.Real, AnalyticsValueKind.Text, AnalyticsValueKind.Integer],
                stored[0].Parameters.Select(p => p.Kind));
            Assert.Equal(receivedAt, stored[0].AppSeconds);
            Assert.Empty(stored[1].Parameters);

            // Uninstalling first ends the service's writing, so the file can be read whole.
            CloudServices.Uninstall();
            var lines = File.ReadAllLines(eventsFile);
            Assert.Equal(2, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            // The file holds seconds rounded to six decimals while the store keeps the full value,
            // hence the rounding only here.
            Assert.Equal(Math.Round(receivedAt, 6), first.RootElement.GetProperty("t").GetDouble());
            Assert.Equal("ad_impression", first.RootElement.GetProperty("name").GetString());
            var sent = first.RootElement.GetProperty("params").EnumerateObject().ToArray();
            Assert.Equal(Revenue.Select(p => p.Name), sent.Select(p => p.Name));
            Assert.Equal("हिन्दी नेटवर्क", sent[1].Value.GetString());
            Assert.Equal(JsonValueKind.Number, sent[4].Value.ValueKind);
            Assert.Equal(0.0025, sent[4].Value.GetDouble());
            // The raw text is compared because GetDouble would not tell 3 from 3.0.
            Assert.Equal("3", sent[6].Value.GetRawText());
            // An event without parameters still gets an empty "params" object, and its time is
            // written as 1.5, the length of the run so far.
            Assert.Equal("""{"t":1.5,"name":"Answer_video_call","params":{}}""", lines[1]);
        }
        finally
        {
            world.Dispose();
        }
    }

    [Fact]
    public void The_events_of_one_frame_reach_the_store_in_one_transaction()
    {
        using var world = new CloudWorld();

        // No frame runs inside this loop, so all 500 events belong to one frame and must make one
        // commit.
        for (var i = 0; i < 500; i++)
        {
            world.Analytics.LogEvent("btn_click", new AnalyticsParameter("id_click", $"play_home_{i}"));
        }

        world.Host.RunFrames(2);
        Assert.Equal(1, world.Analytics.CommittedBatches);

        // One event in each of three frames adds three commits to the first, giving 4 commits and
        // 503 events.
        for (var frame = 0; frame < 3; frame++)
        {
            world.Analytics.LogEvent("Mrec_open");
            world.Host.RunFrame();
        }

        // One more frame lets the event of the last loop pass reach the store before the commits
        // are counted.
        world.Host.RunFrame();
        Assert.Equal(4, world.Analytics.CommittedBatches);
        var stored = world.Analytics.ReadStoredEvents();
        Assert.Equal(503, stored.Count);
        Assert.Equal(Enumerable.Range(1, 503).Select(i => (long)i), stored.Select(e => e.Sequence));
        Assert.Equal("play_home_499", stored[499].Parameters[0].Text);
        // Counted again after reading: with nothing pending, ReadStoredEvents must not commit an
        // empty batch.
        Assert.Equal(4, world.Analytics.CommittedBatches);
    }

    [Fact]
    public void Events_not_yet_handed_over_are_stored_on_uninstall_and_kept_for_the_next_run()
    {
        using var temp = new TempFolder("cloud");
        var folder = temp.Path;
        using (var first = new CloudWorld(folder: folder))
        {
            // No frame follows these two events, so only the disposal of the world can bring them
            // into the store.
            first.Analytics.LogEvent("call_video_select_menu");
            first.Analytics.LogEvent("Video_watched_3");
        }

        using var second = new CloudWorld(folder: folder);
        Assert.Empty(second.Analytics.EventsThisRun);
        second.Analytics.LogEvent("back_caller_select");

        // The third event is found although no frame has run since it was logged, so reading must
        // take in pending events as well.
        var stored = second.Analytics.ReadStoredEvents();
        Assert.Equal(["call_video_select_menu", "Video_watched_3", "back_caller_select"], stored.Select(e => e.Name));
        // The run number goes up by one each time the same store is opened, which keeps the two
        // runs' events apart.
        Assert.Equal([1, 1, 2], stored.Select(e => e.Run));
        Assert.Equal("back_caller_select", Assert.Single(second.Analytics.ReadStoredEvents("back_caller_select")).Name);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_corrupt_store_is_moved_aside_and_events_go_to_a_fresh_one()
    {
        using var temp = new TempFolder("cloud");
        var folder = temp.Path;
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        // Plain text lacks the header of an SQLite file, and the padding makes it longer than 4096
        // bytes, so it cannot pass for an empty database.
        File.WriteAllText(Path.Combine(folder, "data", "analytics.db"), "this is not a database, just text that fills the page " + new string('#', 4096));

        // The fixed wall-clock time makes the name of the set-aside file predictable: 2031-07-08
        // 09:10:11 becomes 20310708-091011.
        using var world = new CloudWorld(folder: folder, options: new CloudOptions { RealNow = () => new DateTime(2031, 7, 8, 9, 10, 11) });
        world.Analytics.LogEvent("End_video_call");

        Assert.True(world.Log.Contains("[Analytics] The event store at"));
        Assert.Single(world.Analytics.ReadStoredEvents());
        // Named from the wall clock, not the app's clock; the fresh store is the user's alone.
        Assert.True(File.Exists(Path.Combine(world.DataFolder, "analytics.db.corrupt-20310708-091011")));
        Assert.Single(Directory.GetFiles(world.DataFolder, "analytics.db.corrupt-*"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(world.DataFolder, "analytics.db")));
    }

    [Fact]
    public void A_store_locked_by_another_process_is_left_as_it_is_and_the_run_keeps_its_events_in_memory()
    {
        using var temp = new TempFolder("cloud");
        var folder = temp.Path;
        using (var first = new CloudWorld(folder: folder))
        {
            first.Analytics.LogEvent("call_video_select_menu");
            // The event is committed now, so the store holds exactly one row in events before it
            // is locked.
            first.Analytics.Flush();
        }

        var store = Path.Combine(folder, "data", "analytics.db");
        // Without pooling, Close really closes the file and gives up the lock; a pooled connection
        // could keep it open.
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store};Pooling=False");
        holder.Open();
        // The order matters: the locking mode is set before the transaction begins, and the insert
        // then writes inside it. It is never committed, so closing the connection rolls the row
        // back.
        foreach (var sql in new[] { "PRAGMA locking_mode = EXCLUSIVE", "BEGIN EXCLUSIVE", "INSERT INTO runs (run, started_local) VALUES (99, 'held')" })
        {
            using var command = holder.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        using var world = new CloudWorld(folder: folder);
        world.Analytics.LogEvent("End_video_call");

        // A locked store is not a corrupt one: moving it aside would take the file away from the
        // process that is using it.
        Assert.Empty(Directory.GetFiles(world.DataFolder, "analytics.db.corrupt-*"));
        Assert.Null(world.Analytics.StorePath);
        Assert.Equal(["End_video_call"], world.Analytics.EventsThisRun.Select(e => e.Name));
        Assert.True(world.Log.Contains("[Analytics] No event store can be opened"));
        // The lock must be gone before the reader opens the same file.
        holder.Close();

        using var reader = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store};Mode=ReadOnly;Pooling=False");
        reader.Open();
        using var count = reader.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM events";
        // Still the one event of the first run, so the locked-out run wrote nothing here. SQLite
        // returns counts as long, hence 1L.
        Assert.Equal(1L, count.ExecuteScalar());
    }

    [Fact]
    public void An_events_file_that_cannot_be_written_is_reported_and_events_are_still_stored()
    {
        // The path is an existing directory, so it cannot be opened as a file.
        using var world = new CloudWorld(options: new CloudOptions { EventsOutPath = Path.GetTempPath() });

        world.Analytics.LogEvent("Declined_video_call");

        Assert.True(world.Log.Contains("[Analytics] The events file"));
        // A null path tells callers that no events file is being written, while the store goes on
        // working.
        Assert.Null(world.Analytics.EventsOutPath);
        Assert.Single(world.Analytics.ReadStoredEvents());
    }
}
