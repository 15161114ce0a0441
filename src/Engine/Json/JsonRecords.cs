using System.Text.Json;

namespace FauxCall.Engine.Json;

/// <summary>Fills records from JSON by field name, as the engine's JSON reader does.</summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads a record; throws <see cref="JsonException"/> with the reason when the text does not fit.</summary>
    public static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"The text holds no {typeof(T).Name} (it is null).");

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);
}
