using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace FauxCall.Composition;

/// <summary>
/// Pays, on the thread pool, the first-use costs of what composing a run needs: reading JSON into
/// objects (the services file's sections) and opening SQLite (stored settings, analytics), that is
/// loading them, filling their caches and compiling what was not compiled ahead. A window run starts
/// it while its command line is checked and its window opens. It changes nothing the run sees: it
/// reads JSON of its own into a type of its own and opens a database in memory; its faults are left
/// to the composition, which meets them again and reports them.
/// </summary>
public sealed class CompositionWarmUp : IDisposable
{
    private const string SampleJson = """{ "enabled": true, "name": "sample", "seconds": 1.5, "names": [ "a" ], "inner": { "count": 2 } }""";

    private readonly Task _work;

    private CompositionWarmUp(Task work)
    {
        _work = work;
    }

    public static CompositionWarmUp Start() => new(Task.WhenAll(Task.Run(ReadJson), Task.Run(OpenSqlite)));

    /// <summary>Waits for the warm-up, so none of it runs on into the process's exit.</summary>
    public void Dispose() => _work.Wait();

    private static void ReadJson()
    {
        try
        {
            var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true, IncludeFields = true, AllowTrailingCommas = true };
            var node = JsonNode.Parse(SampleJson, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            _ = node.Deserialize<Sample>(options);
        }
        catch (Exception)
        {
            // Only a warm-up: the composition reads its own JSON and reports what goes wrong there.
        }
    }

    private static void OpenSqlite()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
        }
        catch (Exception)
        {
            // Only a warm-up: the stores open their own files and report what goes wrong there.
        }
    }

    private sealed class Sample
    {
        public bool Enabled { get; set; }

        public string Name { get; set; } = string.Empty;

        public double Seconds { get; set; }

        public List<string> Names { get; set; } = new();

        public InnerSample Inner { get; set; } = new();
    }

    private sealed class InnerSample
    {
        public int Count { get; set; }
    }
}
