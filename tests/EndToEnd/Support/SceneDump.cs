using System.Text.Json;

namespace FauxCall.EndToEnd.Support;

/// <summary>
/// A scenario's <c>dump</c> read back: which objects were active, and the simple fields of their
/// behaviours, so a window test can check the app's state at the moment of the dump.
/// </summary>
public sealed class SceneDump
{
    private readonly Dictionary<string, JsonElement> _objects = new(StringComparer.Ordinal);

    private SceneDump(string path, JsonElement root)
    {
        Path = path;
        foreach (var scene in root.GetProperty("scenes").EnumerateArray())
        {
            foreach (var item in scene.GetProperty("objects").EnumerateArray())
            {
                Collect(item);
            }
        }
    }

    public string Path { get; }

    public static SceneDump Load(string path)
    {
        Assert.True(File.Exists(path), $"No dump at {path}: the script did not get that far.");
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return new SceneDump(path, document.RootElement.Clone());
    }

    /// <summary>Whether the object at <paramref name="objectPath"/> was active in the hierarchy; an object that is not there fails the test.</summary>
    public bool IsActive(string objectPath) => Object(objectPath).GetProperty("active").GetBoolean();

    /// <summary>A field of a behaviour on the object, as the dump wrote it (bool, number or text).</summary>
    public JsonElement Field(string objectPath, string behaviour, string field)
    {
        foreach (var component in Object(objectPath).GetProperty("components").EnumerateArray())
        {
            if (component.GetProperty("type").GetString() == behaviour
                && component.TryGetProperty("fields", out var fields)
                && fields.TryGetProperty(field, out var value))
            {
                return value;
            }
        }

        Assert.Fail($"{Path}: '{objectPath}' has no {behaviour} with a field '{field}'.");
        return default;
    }

    private JsonElement Object(string objectPath)
    {
        Assert.True(_objects.TryGetValue(objectPath, out var item), $"{Path}: no object at '{objectPath}'.");
        return item;
    }

    private void Collect(JsonElement item)
    {
        _objects[item.GetProperty("path").GetString()!] = item;
        if (item.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                Collect(child);
            }
        }
    }
}
