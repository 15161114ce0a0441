/*
 * Times two ways of putting analytics events into ClickHouse, each returning a process exit code.
 * Ship writes made-up events to a store in a temporary folder, then lets an EventShipper empty
 * that store's outbox and works out the rate from the shipper's own count. Load bypasses store and
 * shipper: it turns each line of the generated files into a row and posts the rows through a
 * client shared by parallel workers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using FauxCall.Platform.Cloud;

namespace FauxCall.Bench.Report;

/// <summary>
/// Measures ClickHouse's side: the shipper's throughput from a full outbox, and loading a generated
/// fleet's exports into a table for the report's timing on the same events as the files.
/// </summary>
internal static class ClickHouseBench
{
    /// <summary>Fills an outbox with <paramref name="events"/> events, then times the shipper until it is empty.</summary>
    public static int Ship(string url, string table, long events, int batchSize)
    {
        var folder = Directory.CreateTempSubdirectory("fauxcall-ship-bench-").FullName;
        try
        {
            // The limit follows the requested count, capped at int.MaxValue, so the outbox has
            // room for the whole load. The store is scoped to the try block and is therefore
            // disposed before the finally deletes its folder.
            using var store = new AnalyticsStore(folder, () => DateTime.Now, () => DateTime.Now, outboxLimit: (int)Math.Min(int.MaxValue, events));
            var filling = Stopwatch.StartNew();
            long sequence = 0;
            while (sequence < events)
            {
                var batch = new List<AnalyticsEvent>(10_000);
                // The second condition cuts the last batch short: 25,000 events are written as
                // 10,000, 10,000 and 5,000.
                for (var i = 0; i < 10_000 && sequence < events; i++)
                {
                    sequence++;
                    // Every fourth event is an impression with six parameters and the other three
                    // carry one, so the load mixes large and small rows.
                    batch.Add(sequence % 4 == 0
                        ? new AnalyticsEvent(1, sequence, sequence * 0.5, "ad_impression",
                            [new("ad_platform", "AppLovin"), new("ad_source", "Harbor Exchange"), new("ad_unit_name", "2163c577ca6d4178"), new("ad_format", "MREC"), new("value", 0.0012), new("currency", "USD")])
                        : new AnalyticsEvent(1, sequence, sequence * 0.5, "ad_event", [new("ad_Harbor_Exchange_load_stats", "ad_mrec_load_done")]));
                }

                store.Write(batch);
            }

            Console.WriteLine(FormattableString.Invariant($"outbox of {store.OutboxCount} events filled in {filling.Elapsed.TotalSeconds:0.0} s"));
            var settings = new ShippingSettings { Url = url, Table = table, BatchSize = batchSize, DrainSeconds = 600 };
            var shipping = Stopwatch.StartNew();
            var shipper = new EventShipper(store, settings, InstallId.ReadOrCreate(folder));
            shipper.Wake();
            // The drain ships what waits and ends when the outbox is empty.
            shipper.Dispose();
            // Read only after Dispose has returned, because the drain in it is part of the
            // shipping being timed.
            var seconds = shipping.Elapsed.TotalSeconds;
            Console.WriteLine(FormattableString.Invariant(
                $"shipped {shipper.Shipped} events in batches of {batchSize} in {seconds:0.00} s: {shipper.Shipped / seconds:0} events/s ({shipper.FailedAttempts} failed attempts, {store.OutboxCount} left)"));
            return store.OutboxCount == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Inserts every generated file of <paramref name="folder"/> into <paramref name="table"/>, one install a file, as the app ships rows.</summary>
    public static int Load(string url, string table, string folder)
    {
        using var client = new ClickHouseClient(ClickHouseAddress.Parse(url), TimeSpan.FromMinutes(10));
        var watch = Stopwatch.StartNew();
        long rows = 0;
        var files = Directory.GetFiles(folder, "*.jsonl").Order(StringComparer.Ordinal).ToList();
        // Each worker has its own body and sequence, so numbering restarts at 1 in every file and
        // only the row total is shared.
        Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = 4 }, file =>
        {
            var install = Path.GetFileNameWithoutExtension(file);
            var body = new StringBuilder();
            long sequence = 0;
            foreach (var line in File.ReadLines(file))
            {
                var row = JsonNode.Parse(line)!.AsObject();
                sequence++;
                body.Append(new JsonObject
                {
                    ["install_id"] = install,
                    ["event_id"] = sequence.ToString(CultureInfo.InvariantCulture),
                    ["run"] = 1,
                    ["seq"] = sequence,
                    ["t"] = row["t"]!.GetValue<double>(),
                    ["name"] = row["name"]!.GetValue<string>(),
                    ["params"] = row["params"]!.ToJsonString(),
                }.ToJsonString()).Append('\n');
                // The shift binds before the comparison, so the limit is 67,108,864 characters; it
                // bounds the memory each worker holds for a large file.
                if (body.Length > 64 << 20)
                {
                    // Blocks because Parallel.ForEach does not await its delegate; the body may be
                    // cleared only once the insert has finished.
                    client.InsertAsync(table, Encoding.UTF8.GetBytes(body.ToString())).GetAwaiter().GetResult();
                    body.Clear();
                }
            }

            // Sends the rows gathered since the last full body, which for a smaller file is all of
            // them.
            client.InsertAsync(table, Encoding.UTF8.GetBytes(body.ToString())).GetAwaiter().GetResult();
            Interlocked.Add(ref rows, sequence);
        });
        Console.WriteLine(FormattableString.Invariant($"loaded {rows} rows from {files.Count} files in {watch.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }
}
