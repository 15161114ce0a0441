/*
 * Seeds a settings store and an own-caller list in a temporary folder, then runs the history
 * command over them and compares the table, the JSON and the lines on standard error. The
 * constructor's four rows, one of them broken, are the base the reading tests count from, so
 * changing them shifts the expected row numbers. Other cases point the command at a folder with no
 * store, or with something else under the store's name. Several of them list the folder before and
 * after, because reading history must not leave anything behind.
 */
using System.Text.Json.Nodes;
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Features.OwnCallers;
using FauxCall.Commands;
using FauxCall.Engine.Storage;

namespace FauxCall.Tests;

/// <summary>`FauxCall history`: the data folder's call history as a table or JSON, newest first.</summary>
public sealed class HistoryCommandTests : IDisposable
{
    private readonly TempFolder _folder = new("history");

    public HistoryCommandTests()
    {
        // The using declaration closes the store when the constructor ends, so it is no longer
        // held open when a test runs the command.
        using var settings = new SqliteStoredSettings(_folder.Path, () => DateTime.Now);
        // The history sits under one key as JSON objects separated by newlines, newest first. The
        // broken third line counts as a row, which is why the warning names row 3 and Mia's call
        // is really row 4.
        settings.SetString(CallHistoryStore.SettingsKey, string.Join('\n',
            """{"caller":17,"outcome":"answered","at":"2026-12-30T14:10:00","seconds":12}""",
            """{"caller":2,"outcome":"missed","at":"2026-12-30T14:08:00","seconds":0}""",
            "{ broken",
            """{"caller":1,"outcome":"answered","at":"2026-12-30T14:05:00","seconds":65}"""));

        // One caller of the user's own, as `callers add` leaves it: the history keeps only its number.
        var callers = OwnCallerBook.FolderIn(_folder.Path);
        Directory.CreateDirectory(callers);
        // The entry holds no number of its own; the tests expect caller 17 to resolve to it, while
        // 1, 2 and 3 resolve to Mia, Leo and Rose without being listed here.
        File.WriteAllText(Path.Combine(callers, OwnCallerBook.ListFileName),
            """[{"Id":"a1","Name":"Aunt May","Video":"a1.mp4","Photo":"a1.png"}]""");
    }

    [Fact]
    public void The_table_lists_each_call_newest_first_and_a_damaged_row_is_named_on_standard_error()
    {
        var (code, output, error) = Run("--data-dir", _folder.Path);

        Assert.Equal(0, code);
        var lines = output.Split('\n');
        var own = Array.FindIndex(lines, l => l.Contains("Aunt May", StringComparison.Ordinal));
        var leo = Array.FindIndex(lines, l => l.Contains("Leo", StringComparison.Ordinal));
        var mia = Array.FindIndex(lines, l => l.Contains("Mia", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing name, and this chain fails in that case too: own must
        // be at least 0 and each later index must be larger than the one before.
        Assert.True(own >= 0 && leo > own && mia > leo, output);
        Assert.Matches(@"17\s.*Aunt May\s.*answered", lines[own]);
        Assert.Matches(@"missed\s.*2026-12-30 14:08", lines[leo]);
        // The 65 seconds in the stored row are shown as minutes and seconds, 01:05.
        Assert.Matches(@"answered\s.*2026-12-30 14:05.*01:05", lines[mia]);
        Assert.Equal("Call history: row 3 is skipped (not a JSON object).", error.Trim());
    }

    [Fact]
    public void Json_gives_the_calls_with_names_resolved()
    {
        var (code, output, _) = Run("--data-dir", _folder.Path, "--json");

        Assert.Equal(0, code);
        var calls = JsonNode.Parse(output)!.AsArray();
        Assert.Equal(3, calls.Count);
        Assert.Equal((17, "Aunt May", 12), ((int)calls[0]!["caller"]!, (string)calls[0]!["name"]!, (int)calls[0]!["seconds"]!));
        Assert.Equal(("Leo", "missed", 0), ((string)calls[1]!["name"]!, (string)calls[1]!["outcome"]!, (int)calls[1]!["seconds"]!));
        Assert.Equal(("Mia", "answered", 65, "2026-12-30T14:05:00"), ((string)calls[2]!["name"]!, (string)calls[2]!["outcome"]!, (int)calls[2]!["seconds"]!, (string)calls[2]!["at"]!));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--data-dir")]
    public void Bad_usage_exits_with_2_and_the_usage(params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(HistoryCommand.Usage, error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_data_folder_has_no_calls_yet()
    {
        var empty = _folder.PathOf("empty");
        var (code, output, _) = Run("--data-dir", empty);
        Assert.Equal((0, "No calls yet."), (code, output.Trim()));
    }

    [Fact]
    public void Rows_a_run_added_come_before_an_older_single_value_and_a_row_with_a_doubled_key_is_skipped_with_a_line()
    {
        using (var settings = new SqliteStoredSettings(_folder.Path, () => DateTime.Now))
        {
            // Added one at a time, so the second row is the newer one and is read first. With the
            // older single value behind them the order is: 1 doubled key, 2 Rose, 3 Aunt May, 4
            // Leo, 5 broken, 6 Mia. That is where the row numbers 1 and 5 in the expected warnings
            // come from.
            settings.Rows.Add(CallHistoryStore.RowList, """{"caller":3,"outcome":"declined","at":"2026-12-31T10:00:00","seconds":0}""", CallHistoryStore.Capacity);
            settings.Rows.Add(CallHistoryStore.RowList, """{"caller":3,"caller":4,"outcome":"missed","at":"2026-12-31T11:00:00","seconds":0}""", CallHistoryStore.Capacity);
        }

        // Taken after the store is closed, so a journal or other side file left by the reading
        // command would show up as a new name. Contents are not compared here.
        var before = Directory.GetFileSystemEntries(_folder.Path).Order().ToArray();
        var (code, output, error) = Run("--data-dir", _folder.Path, "--json");

        Assert.Equal(0, code);
        Assert.Equal(before, Directory.GetFileSystemEntries(_folder.Path).Order().ToArray());
        Assert.Equal(["Rose", "Aunt May", "Leo", "Mia"], JsonNode.Parse(output)!.AsArray().Select(c => (string)c!["name"]!).ToArray());
        Assert.Equal(
            ["Call history: row 1 is skipped (a key is written twice).", "Call history: row 5 is skipped (not a JSON object)."],
            error.Trim().Split('\n').Select(l => l.Trim()).ToArray());
    }

    [Theory]
    [InlineData("fifo", "is a FIFO")]
    [InlineData("folder", "is a folder")]
    [InlineData("garbage", "cannot be read as a settings store")]
    [InlineData("dangling", "is a link to nothing")]
    public void A_store_that_is_not_one_is_named_in_one_line_with_exit_1_and_left_exactly_as_it_was(string kind, string reason)
    {
        var folder = Path.Combine(_folder.Path, kind);
        Directory.CreateDirectory(folder);
        var store = Path.Combine(folder, SqliteStoredSettings.FileName);
        // Each kind puts something different under the store's file name. Opening a FIFO for
        // reading normally waits for a writer, so the command has to recognise it without hanging.
        // The dangling link points into the same folder, so a gone.db created by opening it would
        // appear in the listing afterwards.
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", store)!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "folder":
                Directory.CreateDirectory(store);
                break;
            case "garbage":
                File.WriteAllText(store, "not a database at all, but the user's bytes");
                break;
            case "dangling":
                File.CreateSymbolicLink(store, Path.Combine(folder, "gone.db"));
                break;
        }

        var before = Directory.GetFileSystemEntries(folder).Order().ToArray();
        var (code, output, error) = Run("--data-dir", folder);

        Assert.Equal((1, ""), (code, output));
        var line = Assert.Single(error.Trim().Split('\n'));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order().ToArray());
        // Names alone would not reveal an overwritten file, so the one case that holds bytes has
        // them read back as well.
        if (kind == "garbage")
        {
            Assert.Equal("not a database at all, but the user's bytes", File.ReadAllText(store));
        }
    }

    [Fact]
    public void Reading_a_folder_without_a_store_creates_none()
    {
        var empty = Path.Combine(_folder.Path, "empty");
        Directory.CreateDirectory(empty);

        Assert.Equal(0, Run("--data-dir", empty).Code);

        Assert.Empty(Directory.GetFileSystemEntries(empty));
    }

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The command name is put in front here, so the tests pass only the options that follow
        // it.
        var code = FauxCallCli.Run([FauxCallCli.History, .. args], new CommandHost(output, error));
        return (code, output.ToString(), error.ToString());
    }
}
