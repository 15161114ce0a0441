using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using FauxCall.App.Shared;
using FauxCall.Engine.Storage;

namespace FauxCall.App.Features.CallHistory;

/// <summary>
/// The last calls, newest first, kept in the stored settings under one key as JSON lines (one call a
/// line), so a damaged line costs only that call: it is skipped with a warning and the rest still read.
/// </summary>
public sealed class CallHistoryStore
{
    public const string SettingsKey = "call_history";
    public const int Capacity = 50;

    private readonly IStoredSettings _settings;
    private readonly Action<string> _warn;

    public CallHistoryStore(IStoredSettings settings, Action<string> warn)
    {
        _settings = settings;
        _warn = warn;
    }

    /// <summary>The stored calls, newest first; lines that cannot be read are left out, each with a warning.</summary>
    public IReadOnlyList<CallRecord> Read() => Parse(_settings.GetString(SettingsKey, string.Empty), _warn);

    /// <summary>Puts a call at the top; the oldest calls beyond <see cref="Capacity"/> are dropped.</summary>
    public void Add(CallRecord record)
    {
        var calls = new List<CallRecord> { record };
        calls.AddRange(Read().Take(Capacity - 1));
        _settings.SetString(SettingsKey, Format(calls));
    }

    public void Clear() => _settings.DeleteKey(SettingsKey);

    public static IReadOnlyList<CallRecord> Parse(string text, Action<string> warn)
    {
        var calls = new List<CallRecord>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            if (TryParseLine(line, out var record, out var problem))
            {
                calls.Add(record);
            }
            else
            {
                warn($"Call history: line {i + 1} is skipped ({problem}).");
            }
        }

        return calls;
    }

    public static string Format(IEnumerable<CallRecord> calls)
    {
        var text = new StringBuilder();
        foreach (var call in calls)
        {
            var line = new JsonObject
            {
                ["caller"] = call.Caller,
                ["outcome"] = call.Outcome.ToString().ToLowerInvariant(),
                ["at"] = call.At.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
                ["seconds"] = call.Seconds,
                ["kind"] = call.Kind.ToString().ToLowerInvariant(),
            };
            text.Append(line.ToJsonString()).Append('\n');
        }

        return text.ToString();
    }

    private static bool TryParseLine(string line, out CallRecord record, out string problem)
    {
        record = null!;
        JsonObject? row;
        try
        {
            row = JsonNode.Parse(line) as JsonObject;
        }
        catch (JsonException)
        {
            row = null;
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
