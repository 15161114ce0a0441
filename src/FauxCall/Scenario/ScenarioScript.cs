/*
 * Turns a script's text into a checked list of commands for ScenarioRunner to run in order. Load
 * reads the file within the size limit and hands it to Parse, which cuts each line into words,
 * looks the command up in the arity table and then checks its argument values. The constructor is
 * private and only Parse uses it, so every command in a ScenarioScript has passed those checks.
 * The runner leans on this: it parses frame counts and key names without handling a failure of its
 * own.
 */
using System.Globalization;
using FauxCall.Engine.Files;

namespace FauxCall.Scenario;

/// <summary>
/// A scenario script: one command a line; blank lines and lines starting with '#' are skipped.
/// Arguments are split on blanks; double quotes keep blanks inside one argument.
/// </summary>
public sealed class ScenarioScript
{
    /// <summary>
    /// Fewest and most arguments per command, both inclusive; names match by exact case. A command
    /// needs an entry here and a case in ScenarioRunner.Run, whose switch has no default: with the
    /// entry alone it would be logged and do nothing.
    /// </summary>
    private static readonly Dictionary<string, (int Min, int Max)> Arity = new(StringComparer.Ordinal)
    {
        ["wait"] = (1, 1),
        ["frames"] = (1, 1),
        ["tap"] = (1, 1),
        ["tap-if-shown"] = (1, 1),
        ["call"] = (2, int.MaxValue),
        ["focus"] = (1, 1),
        ["network"] = (1, 1),
        ["dump"] = (1, 1),
        ["screenshot"] = (1, 1),
        ["quit"] = (0, 0),
        ["drop"] = (1, int.MaxValue),
        ["window"] = (1, 1),
        ["key"] = (1, 1),
        ["record"] = (1, 1),
    };

    /// <summary>The longest wait a script or a headless run may ask for: about eleven days of app time.</summary>
    public const double MaxSeconds = 1_000_000;

    /// <summary>The most frames one command may step: the same app time at 60 frames a second.</summary>
    public const int MaxFrames = 60_000_000;

    /// <summary>Larger than any script a person writes; a device such as /dev/zero is refused, not read forever.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private ScenarioScript(string file, IReadOnlyList<ScenarioCommand> commands)
    {
        File = file;
        Commands = commands;
    }

    public string File { get; }

    public IReadOnlyList<ScenarioCommand> Commands { get; }

    public static ScenarioScript Load(string path)
    {
        string text;
        try
        {
            text = BoundedText.Read(path, MaxBytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ScenarioException(path, 0, $"the script cannot be read ({exception.Message})");
        }

        return Parse(text, path);
    }

    /// <summary>Parses and checks every line before anything runs, so a typo on line 40 stops the run at once.</summary>
    public static ScenarioScript Parse(string text, string file)
    {
        var commands = new List<ScenarioCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trimming also takes off the carriage return that a Windows line end leaves after the
            // split.
            var line = lines[i].Trim();
            // A '#' counts only at the start: "tap A # x" has three arguments and is refused.
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var words = Split(line, file, i + 1);
            // The line is not blank here, so Split gives at least one word.
            var name = words[0];
            var args = words.Skip(1).ToArray();
            if (!Arity.TryGetValue(name, out var arity))
            {
                throw new ScenarioException(file, i + 1, $"unknown command '{name}'");
            }

            if (args.Length < arity.Min || args.Length > arity.Max)
            {
                throw new ScenarioException(file, i + 1, $"'{name}' takes {Describe(arity)}, not {args.Length}");
            }

            var command = new ScenarioCommand(file, i + 1, name, args);
            // Has to follow the count check, because Check reads the first argument.
            Check(command);
            commands.Add(command);
        }

        return new ScenarioScript(file, commands);
    }

    /// <summary>
    /// Used twice for a wait: by Check to refuse a bad text early, and by the runner to get the
    /// value. NaN fails the lower comparison and infinity the upper one, so neither gets through.
    /// </summary>
    public static double Seconds(ScenarioCommand command, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0 && value <= MaxSeconds
            ? value
            : throw new ScenarioException(command.File, command.Line, $"'{text}' is not a number of seconds from 0 to {MaxSeconds}");

    /// <summary>
    /// A case with a guard matches only a bad argument, so a good one falls out of the switch.
    /// Paths for tap and names for call are not looked at here; they are resolved against the live
    /// objects when the command runs.
    /// </summary>
    private static void Check(ScenarioCommand command)
    {
        switch (command.Name)
        {
            case "wait":
                Seconds(command, command.Argument(0));
                break;
            case "frames":
                // Zero is allowed: the runner then goes on to the next command in the same frame.
                if (!int.TryParse(command.Argument(0), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 0 || frames > MaxFrames)
                {
                    throw new ScenarioException(command.File, command.Line, $"'{command.Argument(0)}' is not a whole number of frames from 0 to {MaxFrames}");
                }

                break;
            case "dump" or "screenshot" when command.Argument(0).Length == 0:
                throw new ScenarioException(command.File, command.Line, $"{command.Name} needs a file name, not an empty text");
            case "focus" when command.Argument(0) is not ("lost" or "gained"):
                throw new ScenarioException(command.File, command.Line, "focus takes 'lost' or 'gained'");
            case "window" when command.Argument(0) is not "minimise":
                throw new ScenarioException(command.File, command.Line, "window takes 'minimise'");
            // Enum.TryParse reads numbers as well as names, so the int test turns away a text such
            // as "13".
            case "key" when !Enum.TryParse<FauxCall.Engine.Input.Key>(command.Argument(0), ignoreCase: false, out var key) || key == FauxCall.Engine.Input.Key.None || int.TryParse(command.Argument(0), out _):
                throw new ScenarioException(command.File, command.Line, $"'{command.Argument(0)}' is not a key (Escape, Enter, Space, A, ...)");
            case "network" when command.Argument(0) is not ("off" or "on"):
                throw new ScenarioException(command.File, command.Line, "network takes 'off' or 'on'");
            case "record" when command.Argument(0) is not ("on" or "off"):
                throw new ScenarioException(command.File, command.Line, "record takes 'on' or 'off'");
        }
    }

    /// <summary>
    /// Quotes are dropped and only switch blanks off and on as separators, so a"b c"d is the one
    /// word "ab cd". The any flag records that a word has begun even if it has no characters yet:
    /// that is how "" becomes an empty argument while a run of blanks adds nothing.
    /// </summary>
    private static string[] Split(string line, string file, int number)
    {
        var words = new List<string>();
        var current = new System.Text.StringBuilder();
        var quoted = false;
        var any = false;
        foreach (var c in line)
        {
            if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (char.IsWhiteSpace(c) && !quoted)
            {
                if (any)
                {
                    words.Add(current.ToString());
                    current.Clear();
                    any = false;
                }
            }
            else
            {
                current.Append(c);
                any = true;
            }
        }

        if (quoted)
        {
            throw new ScenarioException(file, number, "a quote is not closed");
        }

        // The trimmed line has no blank after its last word, so that word is added here.
        if (any)
        {
            words.Add(current.ToString());
        }

        return words.ToArray();
    }

    /// <summary>
    /// An unequal pair in the table is open at the top, so its lower bound says enough: "call" with
    /// one argument reports "at least 2 arguments, not 1".
    /// </summary>
    private static string Describe((int Min, int Max) arity) => arity switch
    {
        (0, 0) => "no arguments",
        var (min, max) when min == max => min == 1 ? "one argument" : $"{min} arguments",
        var (min, _) => $"at least {min} arguments",
    };
}
