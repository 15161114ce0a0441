using System.Globalization;

namespace FauxCall.App.Tests.Explorer;

/// <summary>One thing a user or the world does in a walk, written as the scenario script line that does the same.</summary>
public sealed record ExplorerStep(string Kind, string Argument = "", double Seconds = 0)
{
    public static ExplorerStep Tap(string path) => new("tap", path);

    public static ExplorerStep Key(string key) => new("key", key);

    public static ExplorerStep Wait(double seconds) => new("wait", Seconds: seconds);

    /// <summary>The user leaves the app for a while and comes back.</summary>
    public static ExplorerStep Away(double seconds) => new("away", Seconds: seconds);

    public static ExplorerStep Network(bool on) => new("network", on ? "on" : "off");

    /// <summary>A call the user set earlier comes due in a few seconds.</summary>
    public static ExplorerStep Ring(int caller, double seconds) => new("ring", caller.ToString(CultureInfo.InvariantCulture), seconds);

    public static ExplorerStep RatingPrompt() => new("rate");

    /// <summary>The camera in use is unplugged.</summary>
    public static ExplorerStep CameraEnds() => new("unplug");

    /// <summary>Another program fills the disk under the data folder, or frees what it took.</summary>
    public static ExplorerStep Disk(bool full) => new("disk", full ? "full" : "freed");

    /// <summary>
    /// The steps of a script that <see cref="ToScript"/> wrote (comments skipped, "quit" ends it), so a
    /// failing walk kept as a file replays exactly.
    /// </summary>
    public static IReadOnlyList<ExplorerStep> FromScript(string script)
    {
        var steps = new List<ExplorerStep>();
        var lines = script.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !l.StartsWith('#') || l.StartsWith("# the camera", StringComparison.Ordinal) || l.StartsWith("# the disk", StringComparison.Ordinal)).ToList();
        for (var i = 0; i < lines.Count; i++)
        {
            var words = lines[i].Split(' ');
            switch (words[0])
            {
                case "quit":
                    return steps;
                case "tap":
                    steps.Add(Tap(words[1]));
                    break;
                case "key":
                    steps.Add(Key(words[1]));
                    break;
                case "wait":
                    steps.Add(Wait(Parse(words[1])));
                    break;
                case "focus" when words[1] == "lost" && i + 2 < lines.Count:
                    steps.Add(Away(Parse(lines[i + 1].Split(' ')[1])));
                    i += 2;
                    break;
                case "network":
                    steps.Add(Network(words[1] == "on"));
                    break;
                case "call" when words[1] == "CallScheduler":
                    steps.Add(Ring(int.Parse(words[3], CultureInfo.InvariantCulture), Parse(words[4])));
                    break;
                case "call" when words[1] == "Lumo3rdLib":
                    steps.Add(RatingPrompt());
                    break;
                case "#" when words[2] == "disk":
                    steps.Add(Disk(full: words[3] == "fills"));
                    break;
                case "#":
                    steps.Add(CameraEnds());
                    break;
                default:
                    throw new FormatException($"line {i + 1} of the replay is not an explorer step: {lines[i]}");
            }
        }

        return steps;
    }

    private static double Parse(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    public string ToScript() => Kind switch
    {
        "tap" => $"tap {Argument}",
        "key" => $"key {Argument}",
        "wait" => $"wait {Number(Seconds)}",
        "away" => $"focus lost\nwait {Number(Seconds)}\nfocus gained",
        "network" => $"network {Argument}",
        "ring" => $"call CallScheduler RingIn {Argument} {Number(Seconds)}",
        "rate" => "call Lumo3rdLib ShowPopUpRate true",
        "unplug" => "# the camera in use is unplugged (no script command; the explorer's replay does it)",
        "disk" => Argument == "full" ? "# the disk fills up (no script command; the explorer's replay does it)" : "# the disk frees what filled it (no script command; the explorer's replay does it)",
        _ => $"# {Kind} {Argument}",
    };

    private static string Number(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
