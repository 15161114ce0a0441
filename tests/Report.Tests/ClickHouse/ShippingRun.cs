using FauxCall.TestSupport;
using System.Diagnostics;
using System.Text.Json.Nodes;
using FauxCall.Platform.Cloud;

namespace FauxCall.Report.Tests.ClickHouse;

/// <summary>
/// A headless run of the real executable in its own data folder that ships its events to a table:
/// the normal simulated world plus an "analyticsShipping" section that names the table and retries
/// quickly, so a run of a few seconds sees many attempts.
/// </summary>
internal sealed class ShippingRun
{
    public const double AppSeconds = 300;

    private readonly string _folder;

    public ShippingRun(string folder, string table, int batchSize = 10)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
        var services = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "services.json")))!.AsObject();
        services[ShippingSettings.SectionName] = new JsonObject
        {
            ["table"] = table,
            ["batchSize"] = batchSize,
            ["maxBackoffSeconds"] = 0.05,
            ["drainSeconds"] = 20,
        };
        ServicesFile = Path.Combine(folder, "services.json");
        File.WriteAllText(ServicesFile, services.ToJsonString());
    }

    public string DataFolder => Path.Combine(_folder, "data");

    public string ServicesFile { get; }

    public string EventsOut(int run) => Path.Combine(_folder, $"events-{run}.jsonl");

    /// <summary>
    /// The app's arguments for its <paramref name="run"/>th run shipping to <paramref name="url"/> (none: no
    /// shipping), for <see cref="AppSeconds"/> or, with a script, until the script quits.
    /// </summary>
    // --verbose: the tests read the log's lines on standard error.
    public string[] Arguments(int run, string? url, int seed = 1, string? script = null) =>
    [
        Path.Combine(AppContext.BaseDirectory, "FauxCall.dll"), "--headless", "--verbose",
        .. script is null ? new[] { "--seconds", AppSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) } : ["--script", script],
        "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "--data-dir", DataFolder, "--services", ServicesFile, "--events-out", EventsOut(run),
        .. url is null ? Array.Empty<string>() : ["--analytics-url", url],
    ];

    public ChildProcess.Result Run(int run, string? url, int seed = 1) => ChildProcess.Run(ChildProcess.StartInfo("dotnet", _folder, Arguments(run, url, seed)));

    /// <summary>Starts the run without waiting for it, for a test that ends it from outside.</summary>
    public Process Start(int run, string url)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = _folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in Arguments(run, url))
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    public static int Lines(string path) => File.Exists(path) ? File.ReadLines(path).Count(line => line.Length > 0) : 0;

    /// <summary>The events the data folder's store holds, of every run.</summary>
    public long StoredEvents() => AnalyticsStoreReader.Read(Path.Combine(DataFolder, AnalyticsStoreReader.FileName)).Events.Count;
}
