using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// Reads the values a source answers: one JSON object of key to value. Strings are taken as they are,
/// numbers in their written form, booleans as "true"/"false", and objects or arrays as compact JSON
/// text (a rule such as "FORCE_UPDATE" may be written as an object). Anything else is refused whole.
/// </summary>
internal static class RemoteValuesParser
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonWriterOptions CompactWriter = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Throws <see cref="FormatException"/> naming what is wrong; nothing is half read.</summary>
    public static RemoteValueSet Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException exception)
        {
            throw new FormatException($"the answer is not JSON ({exception.Message})");
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the answer is a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of values");
            }

            var entries = new List<KeyValuePair<string, string>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!seen.Add(property.Name))
                {
                    throw new FormatException($"the key \"{property.Name}\" appears twice");
                }

                entries.Add(new(property.Name, ToText(property.Name, property.Value)));
            }

            return new RemoteValueSet(entries);
        }
    }

    /// <summary>The services file's "values", converted by the same rules as an answer.</summary>
    public static RemoteValueSet FromOverrides(IEnumerable<KeyValuePair<string, JsonElement>> values) =>
        new(values.Select(v => new KeyValuePair<string, string>(v.Key, ToText(v.Key, v.Value))));

    private static string ToText(string key, JsonElement value)
    {
        if (key.Length == 0)
        {
            throw new FormatException("a key is empty");
        }

        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                return value.GetString()!;
            case JsonValueKind.Number:
                return value.GetRawText();
            case JsonValueKind.True:
                return "true";
            case JsonValueKind.False:
                return "false";
            case JsonValueKind.Object:
            case JsonValueKind.Array:
                using (var buffer = new MemoryStream())
                {
                    using (var writer = new Utf8JsonWriter(buffer, CompactWriter))
                    {
                        value.WriteTo(writer);
                    }

                    return Encoding.UTF8.GetString(buffer.ToArray());
                }

            default:
                throw new FormatException($"the value of \"{key}\" is {value.ValueKind.ToString().ToLowerInvariant()}, not a text, number, boolean or JSON rule");
        }
    }
}
