using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// Writes events as JSON lines: {"t": APP-SECONDS, "name": "...", "params": {"name": value, ...}},
/// the parameters in the order sent, numbers as JSON numbers. The file is started afresh each run.
/// </summary>
internal sealed class EventLineWriter : IDisposable
{
    private static readonly JsonWriterOptions Options = new()
    {
        // Keeps Hindi and other texts readable in the file; the lines are never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly Utf8JsonWriter _json;
    private readonly FileStream _stream;

    public EventLineWriter(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        _stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _json = new Utf8JsonWriter(_buffer, Options);
    }

    public string Path { get; }

    public void Write(IReadOnlyList<AnalyticsEvent> events)
    {
        _buffer.Clear();
        foreach (var analyticsEvent in events)
        {
            _json.Reset(_buffer);
            _json.WriteStartObject();
            _json.WriteNumber("t", Math.Round(analyticsEvent.AppSeconds, 6));
            _json.WriteString("name", analyticsEvent.Name);
            _json.WritePropertyName("params");
            WriteParameters(_json, analyticsEvent.Parameters);
            _json.WriteEndObject();
            _json.Flush();
            _buffer.Write("\n"u8);
        }

        _stream.Write(_buffer.WrittenSpan);
        _stream.Flush();
    }

    /// <summary>The "params" object of a line: the parameters in the order sent, numbers as numbers.</summary>
    internal static void WriteParameters(Utf8JsonWriter json, IReadOnlyList<AnalyticsParameter> parameters)
    {
        json.WriteStartObject();
        foreach (var parameter in parameters)
        {
            switch (parameter.Kind)
            {
                case AnalyticsValueKind.Real:
                    json.WriteNumber(parameter.Name, parameter.Real);
                    break;
                case AnalyticsValueKind.Integer:
                    json.WriteNumber(parameter.Name, parameter.Integer);
                    break;
                default:
                    json.WriteString(parameter.Name, parameter.Text);
                    break;
            }
        }

        json.WriteEndObject();
    }

    internal static JsonWriterOptions LineOptions => Options;

    public void Dispose()
    {
        _json.Dispose();
        _stream.Dispose();
    }
}
