/*
 * Takes a snapshot of a running app and saves it as JSON, as the script's dump command asks. Write
 * prepares the folder, has Build gather the clock, scenes and settings, and saves the result.
 * Build goes through the roots of the loaded scenes; Object calls itself for the children, while
 * Describe, Fields and Value reduce components to plain values. A reference to another object is
 * written as a path and not followed, so objects that point at each other cannot make the dump
 * loop.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.Scenario;

/// <summary>
/// Writes the object tree as JSON: each object's path, whether it is active in the hierarchy, its
/// behaviours' fields of simple types (references as the paths of their objects), key UI fields, its
/// children; and the stored settings.
/// </summary>
public static class TreeDump
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static JsonObject Build(GameRuntime runtime)
    {
        var scenes = new JsonArray();
        foreach (var scene in runtime.LoadedScenes)
        {
            var roots = new JsonArray();
            foreach (var root in scene.Roots)
            {
                // A destroyed object is left out with everything below it; Object does the same
                // for children.
                if (!root.IsDestroyed)
                {
                    roots.Add(Object(root));
                }
            }

            scenes.Add(new JsonObject { ["scene"] = scene.Name, ["objects"] = roots });
        }

        var settings = new JsonObject();
        foreach (var (key, value) in runtime.Settings.Snapshot())
        {
            settings[key] = value is int number ? JsonValue.Create(number) : JsonValue.Create(value.ToString());
        }

        // The "fff" format cuts digits off and does not round, so the local time is rounded
        // beforehand: 9,999,999 ticks plus 5,000, divided by 10,000, gives 1000 ms, where cutting
        // alone would show .999.
        return new JsonObject
        {
            ["frame"] = runtime.Clock.FrameCount,
            ["seconds"] = Math.Round(runtime.Clock.RealTime, 4),
            ["timeScale"] = runtime.Clock.TimeScale,
            ["localTime"] = ToNearestMillisecond(runtime.Clock.LocalNow).ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture),
            ["scenes"] = scenes,
            ["settings"] = settings,
        };
    }

    /// <param name="framesPresented">Frames drawn onto the window so far, written as "presented" where there is a window.</param>
    public static void Write(GameRuntime runtime, string path, long? framesPresented = null)
    {
        // Thrown as an IOException because ScenarioRunner.Dump catches that type and reports it
        // with the script's file and line.
        if (Directory.Exists(path))
        {
            throw new IOException($"{path} is a folder");
        }

        // A bare file name has no folder part, so the full path is taken first; GetDirectoryName
        // gives null for a root.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        var dump = Build(runtime);
        // Without a window the key is absent, not null.
        if (framesPresented is { } presented)
        {
            dump["presented"] = presented;
        }

        File.WriteAllText(path, dump.ToJsonString(Indented));
    }

    private static JsonObject Object(SceneObject obj)
    {
        var json = new JsonObject
        {
            ["path"] = obj.Path,
            ["active"] = obj.ActiveInHierarchy,
        };

        var components = new JsonArray();
        foreach (var component in obj.Components)
        {
            if (Describe(component) is { } description)
            {
                components.Add(description);
            }
        }

        if (components.Count > 0)
        {
            json["components"] = components;
        }

        var children = new JsonArray();
        foreach (var child in obj.Children)
        {
            if (!child.IsDestroyed)
            {
                children.Add(Object(child));
            }
        }

        // Written even when empty, unlike "components", so a reader can walk the tree without
        // testing for the key.
        json["children"] = children;
        return json;
    }

    /// <summary>
    /// Component types with no arm give null, and Object then leaves them out of the list.
    /// </summary>
    private static JsonObject? Describe(Component component) => component switch
    {
        Behaviour behaviour => new JsonObject { ["type"] = behaviour.GetType().Name, ["fields"] = Fields(behaviour) },
        TextLabel label => new JsonObject { ["type"] = "TextLabel", ["text"] = label.Text },
        Image image => new JsonObject { ["type"] = "Image", ["fillAmount"] = Math.Round(image.FillAmount, 4), ["picture"] = image.Picture?.ToString() },
        Button button => new JsonObject { ["type"] = "Button", ["interactable"] = button.Interactable },
        Slider slider => new JsonObject { ["type"] = "Slider", ["value"] = slider.Value },
        _ => null,
    };

    private static JsonObject Fields(Behaviour behaviour)
    {
        var fields = new JsonObject();
        // Climbs from the behaviour's own class to just below Behaviour, one level at a time,
        // because reflection on a derived type does not return the private fields of its bases.
        for (var type = behaviour.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var name = FieldName(field);
                // The most derived class comes first, so its value is kept when a base has a field
                // of the same name. Null values and types that Value does not handle leave no key
                // at all.
                if (fields.ContainsKey(name) || Value(field.GetValue(behaviour)) is not { } value)
                {
                    continue;
                }

                fields[name] = value;
            }
        }

        return fields;
    }

    /// <summary>
    /// For &lt;Score&gt;k__BackingField the '&gt;' is at index 6, so characters 1 to 5 give
    /// "Score". An index of 1 would mean an empty name, and the field name is then kept whole.
    /// </summary>
    private static string FieldName(FieldInfo field)
    {
        var name = field.Name;
        // Auto-properties keep their values in fields named <Name>k__BackingField.
        return name.StartsWith('<') && name.IndexOf('>') is > 1 and var end ? name[1..end] : name;
    }

    /// <summary>
    /// NaN and the infinities become text because JSON has no numbers for them. Rounding hides the
    /// noise of widening a float: 0.1f is about 0.10000000149 as a double and is written as 0.1.
    /// </summary>
    private static JsonNode? Value(object? value) => value switch
    {
        null => null,
        bool b => JsonValue.Create(b),
        string s => JsonValue.Create(s),
        int or long or short or byte or uint or ulong or ushort or sbyte => JsonValue.Create(Convert.ToInt64(value)),
        float f => float.IsFinite(f) ? JsonValue.Create(Math.Round((double)f, 5)) : JsonValue.Create(f.ToString()),
        double d => double.IsFinite(d) ? JsonValue.Create(Math.Round(d, 5)) : JsonValue.Create(d.ToString()),
        Enum e => JsonValue.Create(e.ToString()),
        SceneObject o => JsonValue.Create(o.IsDestroyed ? "(destroyed)" : o.Path),
        Component c => JsonValue.Create(c.IsDestroyed ? "(destroyed)" : c.Owner.Path),
        _ => null,
    };

    // Sixty steps of 1/60 s add up to a hair under a second; the dump shows the second.
    private static DateTime ToNearestMillisecond(DateTime time) =>
        new((time.Ticks + TimeSpan.TicksPerMillisecond / 2) / TimeSpan.TicksPerMillisecond * TimeSpan.TicksPerMillisecond, time.Kind);
}
