using FauxCall.Engine.Files;
using FauxCall.Platform.Cloud;
using Microsoft.Data.Sqlite;

namespace FauxCall.Report;

/// <summary>
/// Turns the request into files to scan: patterns are expanded, each file is checked readable, and
/// each run of the analytics store is written as one JSON-lines file in the run's own form, so every
/// input goes through the same SQL. What cannot be read is named and skipped.
/// </summary>
internal static class InputCollector
{
    /// <summary>The files to scan and what was skipped; <paramref name="scratchFolder"/> takes the store's runs and must be given when a store is read.</summary>
    public static (List<EventInput> Inputs, List<SkippedSource> Skipped) Collect(ReportRequest request, string? scratchFolder)
    {
        var inputs = new List<EventInput>();
        var skipped = new List<SkippedSource>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (request.StoreFolder is { } folder && scratchFolder is not null)
        {
            AddStore(folder, scratchFolder, inputs, skipped);
        }

        foreach (var pattern in request.EventPatterns)
        {
            var files = Expand(pattern, out var problem);
            if (problem is not null)
            {
                skipped.Add(new SkippedSource(pattern, problem));
                continue;
            }

            foreach (var file in files)
            {
                var full = Path.GetFullPath(file);
                if (!seen.Add(full))
                {
                    continue;
                }

                if (CannotRead(full) is { } reason)
                {
                    skipped.Add(new SkippedSource(file, reason));
                }
                else
                {
                    inputs.Add(new EventInput(full, file));
                }
            }
        }

        return (inputs, skipped);
    }

    private static void AddStore(string folder, string scratchFolder, List<EventInput> inputs, List<SkippedSource> skipped)
    {
        var path = Path.Combine(folder, AnalyticsStoreReader.FileName);
        if (File.Exists(path) && FileKind.NotRegularFile(path) is { } kind)
        {
            skipped.Add(new SkippedSource(path, $"not a readable analytics store (it is {kind})"));
            return;
        }

        AnalyticsStoreContents contents;
        try
        {
            contents = AnalyticsStoreReader.Read(path);
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            skipped.Add(new SkippedSource(path, exception is FileNotFoundException ? "there is no analytics store here" : $"not a readable analytics store ({exception.Message})"));
            return;
        }

        var byRun = contents.Events.GroupBy(analyticsEvent => analyticsEvent.Run).ToDictionary(group => group.Key, group => group.ToList());
        foreach (var run in contents.Runs)
        {
            var file = Path.Combine(scratchFolder, $"store-run-{run}.jsonl");
            using (var writer = new EventLineWriter(file))
            {
                writer.Write(byRun.TryGetValue(run, out var events) ? events : []);
            }

            inputs.Add(new EventInput(file, $"{path} (run {run})"));
        }
    }

    /// <summary>A file, a folder (its *.jsonl files) or a pattern with * and ? in its file name.</summary>
    private static IReadOnlyList<string> Expand(string pattern, out string? problem)
    {
        problem = null;
        var name = Path.GetFileName(pattern);
        var folder = Path.GetDirectoryName(pattern) is { Length: > 0 } given ? given : ".";
        try
        {
            if (folder.IndexOfAny(['*', '?']) >= 0)
            {
                problem = "wildcards are allowed in the file name only";
                return [];
            }

            if (name.IndexOfAny(['*', '?']) < 0)
            {
                if (File.Exists(pattern))
                {
                    return [pattern];
                }

                if (Directory.Exists(pattern))
                {
                    var inFolder = Sorted(Directory.EnumerateFiles(pattern, "*.jsonl"));
                    if (inFolder.Count == 0)
                    {
                        problem = "the folder holds no .jsonl file";
                    }

                    return inFolder;
                }

                problem = "no such file or folder";
                return [];
            }

            var files = Directory.Exists(folder) ? Sorted(Directory.EnumerateFiles(folder, name)) : [];
            if (files.Count == 0)
            {
                problem = "matches no file";
            }

            return files;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = exception.Message;
            return [];
        }
    }

    private static List<string> Sorted(IEnumerable<string> files) => files.Order(StringComparer.Ordinal).ToList();

    private static string? CannotRead(string path)
    {
        // Opening a FIFO would wait for a writer for good, and a device never ends.
        if (FileKind.NotRegularFile(path) is { } kind)
        {
            return $"cannot be read (it is {kind})";
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({exception.Message})";
        }
    }
}
