/*
 * Builds fuzzing inputs as strings and argument lists; running them is left to the caller. The
 * small pickers for paths, numbers and text feed the builders of command lines, scripts and
 * mutated JSON. They share one Random made from the seed, so a case depends on the draws before
 * it: the same seed and the same order of calls repeat the same choices, and one added draw shifts
 * what follows. The scratch path is only woven into texts, so the caller must create that folder
 * and whatever should exist in it.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace FauxCall.Fuzz;

/// <summary>Seeded generators of bad, odd and good inputs: values at the edges, wrong types, broken files.</summary>
internal sealed class Inputs(int seed, string scratch)
{
    private static readonly string[] Options =
    [
        "--headless", "--data-dir", "--services", "--script", "--events-out", "--remote-config", "--camera", "--seed", "--seconds", "--help", "--bogus", "-h", "",
    ];

    /// <summary>
    /// Several entries straddle a limit: 2147483647 is the largest int and 2147483648 is one past
    /// it. Others parse only under some cultures or number styles, such as "1,5" and "1e308".
    /// </summary>
    private static readonly string[] OddNumbers =
    [
        "0", "-0", "-1", "1", "0.5", "1e308", "-1e308", "1e-9", "Infinity", "-Infinity", "NaN", "2147483647", "2147483648", "-2147483649",
        "9999999999999999999999", "3e6", "0x10", "1,5", "", " ", "١٢", "1e", "+", "00012",
    ];

    private readonly Random _random = new(seed);

    public string Scratch { get; } = scratch;

    /// <summary>
    /// The list must not be empty: Next(0) gives 0, and items[0] would then throw.
    /// </summary>
    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];

    /// <summary>A path a user might type or a tool might pass: empty, a device, a folder, a missing or endless file, a plain one.</summary>
    public string OddPath() => Pick(new[]
    {
        "", " ", "/dev/zero", "/dev/full", "/dev/null", "/proc/version", Scratch, Path.Combine(Scratch, "missing", "x"),
        Path.Combine(Scratch, "file.txt"), Path.Combine(Scratch, "file.txt", "below-a-file"), "nul\0byte", new string('a', 5000),
        Path.Combine(Scratch, "ünïcødé ✓.json"), "-", "--", "~", "..", Path.Combine(Scratch, "out", "new.json"),
    });

    /// <summary>
    /// Each kind has a one in four chance; the random text is 0 to 39 characters long.
    /// </summary>
    public string OddText() => _random.Next(4) switch
    {
        0 => Pick(OddNumbers),
        1 => OddPath(),
        2 => Pick(new[] { "test", "none", "front", "http://127.0.0.1:9/rc", "https://", "file:///etc/passwd", "ftp://x/", "market://details?id=x", "http://[::1", "javascript:alert(1)" }),
        _ => RandomText(_random.Next(0, 40)),
    };

    public string RandomText(int length)
    {
        var text = new StringBuilder();
        for (var i = 0; i < length; i++)
        {
            // Half the draws give printable ASCII. The rest give control characters (line breaks
            // and NUL among them), non-Latin letters, quotes, spaces and backslashes, which strain
            // quoting and escaping.
            text.Append(_random.Next(10) switch
            {
                0 => (char)_random.Next(0, 32),
                1 => (char)_random.Next(0x900, 0x97F),
                2 => '"',
                3 => ' ',
                4 => '\\',
                _ => (char)_random.Next(33, 127),
            });
        }

        return text.ToString();
    }

    /// <summary>A command line of options and values in any order, some missing, some doubled.</summary>
    public List<string> CommandLine()
    {
        var args = new List<string>();
        var count = _random.Next(1, 6);
        for (var i = 0; i < count; i++)
        {
            var option = Pick(Options);
            args.Add(option);
            // About one time in six an option is left without its value, so the next option stands
            // where the value belongs. The three flags named here get none.
            if (_random.Next(6) > 0 && option is not ("--headless" or "--help" or "-h"))
            {
                args.Add(option switch
                {
                    "--seconds" or "--seed" => Pick(OddNumbers),
                    "--camera" => Pick(new[] { "test", "none", "", "TEST", "front" }),
                    _ => OddText(),
                });
            }
        }

        return args;
    }

    /// <summary>A scenario script: known commands with odd arguments, unknown commands, quotes left open.</summary>
    public string Script()
    {
        var lines = new List<string>();
        var count = _random.Next(1, 8);
        for (var i = 0; i < count; i++)
        {
            // Twelve equally likely kinds of line. RandomText can itself hold a line break, so one
            // entry here may become several lines of the script.
            lines.Add(_random.Next(12) switch
            {
                0 => "wait " + Pick(OddNumbers),
                1 => "frames " + Pick(OddNumbers),
                2 => "tap " + Pick(new[] { "Canvas", "Canvas/MainMenu/Play", "\"\"", "/", "Canvas//x", RandomText(8) }),
                3 => "call " + Pick(new[] { "GameManager", "LanguageManager", "Nope", "VideoPlayerManager" }) + " " +
                     Pick(new[] { "ChangeLanguage", "Restart", "RequestVideoFromUrl", "Nope", "ClosePopUp" }) + " " + Pick(OddNumbers),
                4 => "focus " + Pick(new[] { "lost", "gained", "", "maybe" }),
                5 => "network " + Pick(new[] { "on", "off", "" }),
                6 => "dump " + Quote(OddPath()),
                7 => "screenshot " + Quote(OddPath()),
                8 => "quit" + (_random.Next(3) == 0 ? " now" : ""),
                9 => "# " + RandomText(10),
                10 => RandomText(_random.Next(0, 20)),
                _ => "wait \"" + RandomText(3),
            });
        }

        // One script in four gets Windows line endings throughout.
        return string.Join(_random.Next(4) == 0 ? "\r\n" : "\n", lines);
    }

    /// <summary>
    /// Quotes only blank-bearing or empty paths, so they stay one argument. Quotes inside the path
    /// are not escaped.
    /// </summary>
    private static string Quote(string path) => path.Contains(' ') || path.Length == 0 ? $"\"{path}\"" : path;

    /// <summary>Mutates a JSON text: values swapped for edge values or other types, keys dropped or doubled, the text cut short.</summary>
    public string MutateJson(string json)
    {
        // Three draws in ten damage the text itself and return at once, so the result may not
        // parse. The other seven go on to change the parsed tree, which yields well-formed JSON.
        switch (_random.Next(10))
        {
            case 0:
                // The cut falls before the last character at the latest, so at least one character
                // is lost and the result can be empty.
                return json[.._random.Next(json.Length)];
            case 1:
                var at = _random.Next(json.Length);
                return json[..at] + RandomText(_random.Next(1, 5)) + json[at..];
            case 2:
                // A key written twice, as a hand edit leaves it.
                var brace = json.IndexOf('{', 1);
                // The search starts at 1 to skip the root's own brace, so the doubled key lands in
                // the first nested object. A text with no nested object comes back unchanged.
                return brace < 0 ? json : json[..(brace + 1)] + "\"x\": 1, \"x\": 2, " + json[(brace + 1)..];
        }

        // The argument has to be valid JSON with a non-null root, or this throws in the fuzzer
        // before the app sees anything.
        var root = JsonNode.Parse(json)!;
        var nodes = new List<(JsonNode Parent, object Key)>();
        Collect(root, nodes);
        // Makes one to three changes. The slots were listed beforehand, so a later pick may fall
        // inside a branch already replaced or removed; that change then doesn't show in the
        // output.
        for (var n = _random.Next(1, 4); n > 0 && nodes.Count > 0; n--)
        {
            var (parent, key) = Pick(nodes);
            // A new node is built for each change because a JsonNode can have only one parent.
            var replacement = OddValue();
            if (parent is JsonObject obj && key is string name)
            {
                if (_random.Next(5) == 0)
                {
                    obj.Remove(name);
                    // Drops the removed key's slot too, or a later pick could set it and bring the
                    // key back.
                    nodes.RemoveAll(x => ReferenceEquals(x.Parent, parent) && Equals(x.Key, key));
                }
                else
                {
                    obj[name] = replacement;
                }
            }
            else if (parent is JsonArray array && key is int index && index < array.Count)
            {
                array[index] = replacement;
            }
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// The null case becomes a JSON null in the slot, which differs from the key being absent.
    /// </summary>
    private JsonNode? OddValue() => _random.Next(9) switch
    {
        0 => null,
        1 => JsonValue.Create(Pick(new[] { 1e308, -1e308, -1.0, 0.0, 1e-9, 2147483648.0, 3e6, 20000.0, -0.0 })),
        2 => JsonValue.Create(Pick(new[] { int.MaxValue, int.MinValue, 0, -1, 20000 })),
        3 => JsonValue.Create(OddText()),
        4 => JsonValue.Create(_random.Next(2) == 0),
        5 => new JsonArray(JsonValue.Create(1), JsonValue.Create("x")),
        6 => new JsonObject { ["x"] = 1 },
        7 => JsonValue.Create(Pick(new[] { "file:///etc/passwd", "/etc/passwd", "../../../../etc/passwd", "ads/../../x.png", "https://ok.example/", "videos/caller01.mp4", "ftp://x/", "" })),
        _ => JsonValue.Create(RandomText(_random.Next(0, 200))),
    };

    /// <summary>
    /// Lists each replaceable slot as its parent and key or index, depth first. {"a":[1,null]}
    /// gives (root, "a"), (array, 0) and (array, 1): null values count as slots, while the root
    /// does not, so it is never replaced.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode, object)> into)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj)
                {
                    into.Add((obj, key));
                    if (value is not null)
                    {
                        Collect(value, into);
                    }
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    into.Add((array, i));
                    if (array[i] is { } item)
                    {
                        Collect(item, into);
                    }
                }

                break;
        }
    }
}
