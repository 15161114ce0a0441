using System.Text.Json;
using FauxCall.Platform.Cloud;

namespace FauxCall.Report;

/// <summary>
/// One report's session on a ClickHouse server: its temporary "agg" lives as long as the session,
/// and every statement's rows come back as JSONCompact with whole numbers as numbers.
/// </summary>
internal sealed class ClickHouseWarehouse(ClickHouseClient client) : IQueryRows
{
    private readonly KeyValuePair<string, string>[] _settings =
    [
        new("session_id", "fauxcall-report-" + Guid.NewGuid().ToString("N")),
        new("output_format_json_quote_64bit_integers", "0"),
    ];

    public void Execute(string sql) => client.ExecuteAsync(sql, _settings).GetAwaiter().GetResult();

    public List<object?[]> Rows(string sql)
    {
        var answer = client.ExecuteAsync(sql + "\nFORMAT JSONCompact", _settings).GetAwaiter().GetResult();
        using var document = JsonDocument.Parse(answer);
        var rows = new List<object?[]>();
        foreach (var row in document.RootElement.GetProperty("data").EnumerateArray())
        {
            rows.Add(row.EnumerateArray().Select(Value).ToArray());
        }

        return rows;
    }

    private static object? Value(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number when value.TryGetInt64(out var whole) => whole,
        JsonValueKind.Number => value.GetDouble(),
        _ => value.GetRawText(),
    };
}
