using System.Reflection;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// Reads a command line that is only the run's own options, each spelt out in full and well formed,
/// into <see cref="RunSettings"/> without building the parser's model of every command: that model
/// costs a good part of the time to the window's first frame. The options are those RunSettings
/// declares, so the two cannot drift apart. Anything else (a command, help, a short or unknown
/// option, <c>--option=value</c>, an option twice, a value that looks like an option, a value that
/// fails its check) is left to the full parser, which words its help and its errors.
/// </summary>
public static class PlainRunArguments
{
    private static readonly Dictionary<string, PropertyInfo> Options = typeof(RunSettings)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Select(property => (property, option: property.GetCustomAttribute<CommandOptionAttribute>()))
        .Where(pair => pair.option is not null)
        .SelectMany(pair => pair.option!.LongNames.Select(name => (name: "--" + name, pair.property)))
        .ToDictionary(pair => pair.name, pair => pair.property, StringComparer.Ordinal);

    /// <summary>The run's settings, checked, or null when the full parser should read the line.</summary>
    public static RunSettings? TryRead(IReadOnlyList<string> args)
    {
        var settings = new RunSettings();
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            if (!Options.TryGetValue(args[i], out var property) || !given.Add(args[i]))
            {
                return null;
            }

            if (property.PropertyType == typeof(bool))
            {
                property.SetValue(settings, true);
                continue;
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith('-'))
            {
                return null;
            }

            property.SetValue(settings, args[++i]);
        }

        try
        {
            return settings.Validate().Successful ? settings : null;
        }
        catch (Exception)
        {
            // A check that throws is the full parser's to report, in its words and with its exit code.
            return null;
        }
    }
}
