using System.Reflection;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// Reads a command line that is only one command's own options, each spelt out in full and well
/// formed, into its settings without building the parser's model of every command: that model costs
/// a good part of the time to the window's first frame, and of a small report. The options are those
/// the settings class declares, so the two cannot drift apart. Anything else (a command, help, a
/// short or unknown option, <c>--option=value</c>, an option twice unless it takes a list, a value
/// that looks like an option, a value that fails its check) is left to the full parser, which words
/// its help and its errors.
/// </summary>
public static class PlainArguments
{
    /// <summary>The settings, checked, or null when the full parser should read the line.</summary>
    public static TSettings? TryRead<TSettings>(IEnumerable<string> args)
        where TSettings : CommandSettings, new()
    {
        var settings = new TSettings();
        var given = new HashSet<string>(StringComparer.Ordinal);
        var lists = new Dictionary<PropertyInfo, List<string>>();
        var words = args.ToList();
        for (var i = 0; i < words.Count; i++)
        {
            if (!OptionsOf<TSettings>.ByName.TryGetValue(words[i], out var property))
            {
                return null;
            }

            var isList = property.PropertyType == typeof(string[]);
            if (!given.Add(words[i]) && !isList)
            {
                return null;
            }

            if (property.PropertyType == typeof(bool))
            {
                property.SetValue(settings, true);
                continue;
            }

            if (i + 1 >= words.Count || words[i + 1].StartsWith('-'))
            {
                return null;
            }

            var value = words[++i];
            if (isList)
            {
                (lists.TryGetValue(property, out var values) ? values : lists[property] = []).Add(value);
            }
            else
            {
                property.SetValue(settings, value);
            }
        }

        foreach (var (property, values) in lists)
        {
            property.SetValue(settings, values.ToArray());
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

    /// <summary>The long names of a settings class's options, read once a type.</summary>
    private static class OptionsOf<TSettings>
    {
        public static readonly Dictionary<string, PropertyInfo> ByName = Read();

        // Plain loops: the same query in LINQ over tuples is generic code that the ahead-of-time
        // compile does not hold, and compiling it took about 5 ms of every start.
        private static Dictionary<string, PropertyInfo> Read()
        {
            var byName = new Dictionary<string, PropertyInfo>(StringComparer.Ordinal);
            foreach (var property in typeof(TSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                var type = property.PropertyType;
                if (property.GetCustomAttribute<CommandOptionAttribute>() is not { } option
                    || (type != typeof(bool) && type != typeof(string) && type != typeof(string[])))
                {
                    continue;
                }

                foreach (var name in option.LongNames)
                {
                    byName.Add("--" + name, property);
                }
            }

            return byName;
        }
    }
}
