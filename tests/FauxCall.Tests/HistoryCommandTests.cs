using System.Text.Json.Nodes;
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Features.OwnCallers;
using FauxCall.Commands;
using FauxCall.Engine.Storage;

namespace FauxCall.Tests;

/// <summary>`FauxCall history`: the data folder's call history as a table or JSON, newest first.</summary>
public sealed class HistoryCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fauxcall-tests", Guid.NewGuid().ToString("N"));

    public HistoryCommandTests()
    {
        Directory.CreateDirectory(_folder);
        using var settings = new SqliteStoredSettings(_folder, () => DateTime.Now);
        settings.SetString(CallHistoryStore.SettingsKey, string.Join('\n',
            """{"caller":17,"outcome":"answered","at":"2026-12-30T14:10:00","seconds":12}""",
            """{"caller":2,"outcome":"missed","at":"2026-12-30T14:08:00","seconds":0}""",
            "{ broken",
            """{"caller":1,"outcome":"answered","at":"2026-12-30T14:05:00","seconds":65}"""));

        // One caller of the user's own, as `callers add` leaves it: the history keeps only its number.
        var callers = OwnCallerBook.FolderIn(_folder);
        Directory.CreateDirectory(callers);
        File.WriteAllText(Path.Combine(callers, OwnCallerBook.ListFileName),
            """[{"Id":"a1","Name":"Aunt May","Video":"a1.mp4","Photo":"a1.png"}]""");
    }

    [Fact]
    public void The_table_lists_each_call_newest_first_and_a_damaged_row_is_named_on_standard_error()
    {
        var (code, output, error) = Run("--data-dir", _folder);

        Assert.Equal(0, code);
        var lines = output.Split('\n');
        var own = Array.FindIndex(lines, l => l.Contains("Aunt May", StringComparison.Ordinal));
        var leo = Array.FindIndex(lines, l => l.Contains("Leo", StringComparison.Ordinal));
        var mia = Array.FindIndex(lines, l => l.Contains("Mia", StringComparison.Ordinal));
        Assert.True(own >= 0 && leo > own && mia > leo, output);
        Assert.Matches(@"17\s.*Aunt May\s.*answered", lines[own]);
        Assert.Matches(@"missed\s.*2026-12-30 14:08", lines[leo]);
        Assert.Matches(@"answered\s.*2026-12-30 14:05.*01:05", lines[mia]);
        Assert.Equal("Call history: line 3 is skipped (not a JSON object).", error.Trim());
    }

    [Fact]
    public void Json_gives_the_calls_with_names_resolved()
    {
        var (code, output, _) = Run("--data-dir", _folder, "--json");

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
        var empty = Path.Combine(_folder, "empty");
        var (code, output, _) = Run("--data-dir", empty);
        Assert.Equal((0, "No calls yet."), (code, output.Trim()));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = HistoryCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
