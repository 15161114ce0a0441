using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using FauxCall.App.Shared;
using FauxCall.Engine.Storage;

namespace FauxCall.App.Features.CallHistory;

/// <summary>
/// The last calls, newest first, one stored row a call (a JSON object), so a damaged row costs only
/// that call (it is skipped with a warning and the rest still read) and two runs that each add their
/// calls never overwrite each other's. Older versions kept the whole history as JSON lines under one
/// settings key: that value is brought over as rows the first time the history is read, then deleted.
/// </summary>
public sealed class CallHistoryStore
{
    public const string SettingsKey = "call_history";
    public const string RowList = "call_history";
    public const int Capacity = 50;

    private readonly IStoredSettings _settings;
    private readonly IStoredRows _rows;
    private readonly Action<string> _warn;

    public CallHistoryStore(IStoredSettings settings, IStoredRows rows, Action<string> warn)
    {
        _settings = settings;
        _rows = rows;
        _warn = warn;
    }

    /// <summary>The stored calls, newest first; rows that cannot be read are left out, each with a warning.</summary>
    public IReadOnlyList<CallRecord> Read()
    {
        BringOverOldForm();
        return ParseRows(_rows.Newest(RowList, Capacity), _warn);
    }

    /// <summary>Puts a call at the top; the oldest calls beyond <see cref="Capacity"/> are dropped.</summary>
    public void Add(CallRecord record)
    {
        BringOverOldForm();
        _rows.Add(RowList, FormatRow(record), Capacity);
    }

    public void Clear()
    {
        _settings.DeleteKey(SettingsKey);
        _rows.Clear(RowList);
    }

    /// <summary>The calls of rows given newest first; a row that cannot be read is skipped with one line naming its place.</summary>
    public static IReadOnlyList<CallRecord> ParseRows(IReadOnlyList<string> newestFirst, Action<string> warn)
    {
        var calls = new List<CallRecord>();
        for (var i = 0; i < newestFirst.Count; i++)
        {
            if (TryParseLine(newestFirst[i].Trim(), out var record, out var problem))
            {
                calls.Add(record);
            }
            else
            {
                warn($"Call history: row {i + 1} is skipped ({problem}).");
            }
        }

        return calls;
    }

    /// <summary>The rows of the older single value: one call a line, newest first.</summary>
    public static IReadOnlyList<string> OldFormRows(string text) =>
        text.Split('\n').Select(line => line.Trim()).Where(line => line.Length > 0).ToList();

    public static string FormatRow(CallRecord call) => new JsonObject
    {
        ["caller"] = call.Caller,
        ["outcome"] = call.Outcome.ToString().ToLowerInvariant(),
        ["at"] = call.At.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
        ["seconds"] = call.Seconds,
        ["kind"] = call.Kind.ToString().ToLowerInvariant(),
    }.ToJsonString();

    // The rows go in before the old value is deleted: a run stopped between the two steps keeps both, never neither.
    private void BringOverOldForm()
    {
        if (!_settings.HasKey(SettingsKey))
        {
            return;
        }

        var rows = OldFormRows(_settings.GetString(SettingsKey, string.Empty));
        _rows.AddAll(RowList, rows.Reverse().ToList(), Capacity);
        _settings.DeleteKey(SettingsKey);
    }

    private static bool TryParseLine(string line, out CallRecord record, out string problem)
    {
        record = null!;
        JsonObject? row;
        try
        {
            row = JsonNode.Parse(line) as JsonObject;
            // A key written twice (a hand edit) only throws once the members are looked at: look now.
            _ = row?.Count;
        }
        catch (JsonException)
        {
            row = null;
        }
        catch (ArgumentException)
        {
            problem = "a key is written twice";
            return false;
        }

        if (row is null)
        {
            problem = "not a JSON object";
            return false;
        }

        if (!TryInt(row["caller"], out var caller) || caller < 1)
        {
            problem = "no caller number";
            return false;
        }

        if (!TryText(row["outcome"], out var outcomeText) || !Enum.TryParse<CallOutcome>(outcomeText, ignoreCase: true, out var outcome)
            || !Enum.IsDefined(outcome) || int.TryParse(outcomeText, out _))
        {
            problem = "no known outcome";
            return false;
        }

        if (!TryText(row["at"], out var atText) || !DateTime.TryParseExact(atText, "yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
        {
            problem = "no time";
            return false;
        }

        if (!TryInt(row["seconds"], out var seconds) || seconds < 0)
        {
            problem = "no duration";
            return false;
        }

        // Calls kept before voice calls came have no kind: they were video calls.
        var kind = CallKind.Video;
        if (row["kind"] is { } kindNode && (!TryText(kindNode, out var kindText) || !Enum.TryParse(kindText, ignoreCase: true, out kind)
            || !Enum.IsDefined(kind) || int.TryParse(kindText, out _)))
        {
            problem = "no known kind";
            return false;
        }

        record = new CallRecord(caller, outcome, at, seconds, kind);
        problem = string.Empty;
        return true;
    }

    private static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.TryGetValue(out value);
    }

    private static bool TryText(JsonNode? node, out string value)
    {
        value = string.Empty;
        return node is JsonValue v && v.TryGetValue(out value!);
    }
}
