using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace FauxCall.EndToEnd.Support;

/// <summary>
/// What a scenario's dump holds beyond active flags and behaviour fields: whether an object exists,
/// the stored settings, the text of a label, the fill of an image. Read from the same file as the <see cref="SceneDump"/>.
/// </summary>
public static class Dump
{
    private static readonly ConditionalWeakTable<SceneDump, JsonNode> Trees = new();

    /// <summary>A stored setting at the moment of the dump, or null when the key was not stored.</summary>
    public static JsonNode? Setting(this SceneDump dump, string key) => Tree(dump)["settings"]?[key];

    /// <summary>Whether the object was in the tree at all (a closed ad's objects are gone, not inactive).</summary>
    public static bool Has(this SceneDump dump, string objectPath) => Find(Tree(dump), objectPath) is not null;

    /// <summary>The text of the label on the object; an object without a label fails the test.</summary>
    public static string Text(this SceneDump dump, string objectPath) =>
        Component(dump, objectPath, "TextLabel")["text"]!.GetValue<string>();

    /// <summary>The fill amount (0 to 1) of the image on the object; an object without an image fails the test.</summary>
    public static double FillAmount(this SceneDump dump, string objectPath) =>
        Component(dump, objectPath, "Image")["fillAmount"]!.GetValue<double>();

    private static JsonNode Component(SceneDump dump, string objectPath, string type)
    {
        var found = Find(Tree(dump), objectPath);
        Assert.True(found is not null, $"{dump.Path}: no object at '{objectPath}'.");
        var component = found["components"]?.AsArray().FirstOrDefault(c => c!["type"]!.GetValue<string>() == type);
        Assert.True(component is not null, $"{dump.Path}: '{objectPath}' has no {type}.");
        return component;
    }

    private static JsonNode Tree(SceneDump dump) =>
        Trees.GetValue(dump, d => JsonNode.Parse(File.ReadAllText(d.Path))!);

    private static JsonNode? Find(JsonNode tree, string path)
    {
        foreach (var scene in tree["scenes"]!.AsArray())
        {
            foreach (var obj in scene!["objects"]!.AsArray())
            {
                if (FindBelow(obj!, path) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    // Walks down only the branch whose path is a prefix of the one sought.
    private static JsonNode? FindBelow(JsonNode obj, string path)
    {
        var own = obj["path"]!.GetValue<string>();
        if (own == path)
        {
            return obj;
        }

        if (!path.StartsWith(own + "/", StringComparison.Ordinal))
        {
            return null;
        }

        foreach (var child in obj["children"]!.AsArray())
        {
            if (FindBelow(child!, path) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
