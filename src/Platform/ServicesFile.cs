using System.Text.Json;
using System.Text.Json.Nodes;
using FauxCall.Engine.Files;

namespace FauxCall.Platform;

/// <summary>
/// The services file: the simulated world the embedded services run in (reachability, remote values,
/// consent geography, ad fill and latency, media, the simulated user). Each service reads its own
/// section into a record of its own; a missing section means that service's defaults.
/// </summary>
public sealed class ServicesFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
    };

    /// <summary>Far larger than any world a person describes; a device such as /dev/zero is refused, not read forever.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private readonly JsonObject _root;

    private ServicesFile(JsonObject root, string? path)
    {
        _root = root;
        Path = path;
    }

    /// <summary>Where the file came from, or null for the built-in empty world.</summary>
    public string? Path { get; }

    /// <summary>The folder that relative paths in the file are read from.</summary>
    public string BaseFolder => Path is null ? AppContext.BaseDirectory : System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;

    public static ServicesFile Empty() => new(new JsonObject(), null);

    /// <summary>Reads a services file; a file that is not a JSON object is a clear error naming the file.</summary>
    public static ServicesFile Load(string path)
    {
        string text;
        try
        {
            text = BoundedText.Read(path, MaxBytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ServicesFileException($"{path}: cannot be read ({exception.Message}).");
        }

        return Parse(text, path);
    }

    public static ServicesFile Parse(string json, string? path = null)
    {
        try
        {
            var node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                AllowDuplicateProperties = false,
            });
            var file = node is JsonObject root
                ? new ServicesFile(root, path)
                : throw new ServicesFileException($"{path ?? "services"}: the file must hold one JSON object.");
            ServicesFileRanges.Check(file);
            return file;
        }
        catch (JsonException exception)
        {
            throw new ServicesFileException($"{path ?? "services"}: not valid JSON ({exception.Message}).");
        }
    }

    /// <summary>Reads a section into T; a missing section gives a new T with its defaults.</summary>
    /// <summary>Refuses a number of seconds of a section outside <paramref name="min"/> to <paramref name="max"/>, naming the field.</summary>
    public static void CheckSeconds(string section, double value, string field, double min, double max)
    {
        if (!double.IsFinite(value) || value < min || value > max)
        {
            throw new ServicesFileException($"services: \"{section}.{field}\" is {value}; expected {min} to {max} seconds.");
        }
    }

    public T Section<T>(string name) where T : new()
    {
        if (!_root.TryGetPropertyValue(name, out var node) || node is null)
        {
            return new T();
        }

        try
        {
            return node.Deserialize<T>(Options) ?? new T();
        }
        catch (JsonException exception)
        {
            throw new ServicesFileException($"{Path ?? "services"}: the \"{name}\" section is not as expected ({exception.Message}).");
        }
    }

    public bool HasSection(string name) => _root.ContainsKey(name);

    /// <summary>Sets or replaces a section (tests configure the world this way).</summary>
    public ServicesFile With(string name, object section)
    {
        _root[name] = JsonSerializer.SerializeToNode(section, section.GetType(), Options);
        return this;
    }

    /// <summary>Sets a section from JSON text.</summary>
    public ServicesFile WithJson(string name, string json)
    {
        _root[name] = JsonNode.Parse(json);
        return this;
    }

    public string ToJson() => _root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
}
