using System.Buffers;
using System.Text.Json;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// A batch of outbox events as JSONEachRow rows: the fields --events-out writes (t, name and params,
/// the parameters as the same JSON object, kept as its text) plus the install id, the event id and
/// the run with the event's place in it.
/// </summary>
internal sealed class ShipmentRows
{
    private readonly ArrayBufferWriter<byte> _rows = new();
    private readonly ArrayBufferWriter<byte> _parameters = new();
    private readonly Utf8JsonWriter _row;
    private readonly Utf8JsonWriter _parameterObject;
    private readonly string _installId;

    public ShipmentRows(string installId)
    {
        _installId = installId;
        _row = new Utf8JsonWriter(_rows, EventLineWriter.LineOptions);
        _parameterObject = new Utf8JsonWriter(_parameters, EventLineWriter.LineOptions);
    }

    public ReadOnlyMemory<byte> Write(IReadOnlyList<OutboxEntry> entries)
    {
        _rows.Clear();
        foreach (var entry in entries)
        {
            _parameters.Clear();
            _parameterObject.Reset(_parameters);
            EventLineWriter.WriteParameters(_parameterObject, entry.Event.Parameters);
            _parameterObject.Flush();

            _row.Reset(_rows);
            _row.WriteStartObject();
            _row.WriteString("install_id", _installId);
            _row.WriteString("event_id", entry.EventId);
            _row.WriteNumber("run", entry.Event.Run);
            _row.WriteNumber("seq", entry.Event.Sequence);
            _row.WriteNumber("t", Math.Round(entry.Event.AppSeconds, 6));
            _row.WriteString("name", entry.Event.Name);
            _row.WriteString("params", _parameters.WrittenSpan);
            _row.WriteEndObject();
            _row.Flush();
            _rows.Write("\n"u8);
        }

        return _rows.WrittenMemory;
    }
}
