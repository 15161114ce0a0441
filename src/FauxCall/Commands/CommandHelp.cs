using System.Text;
using Spectre.Console.Cli.Help;
using Spectre.Console.Rendering;

namespace FauxCall.Commands;

/// <summary>
/// `--help` of the run and of each command, laid out from the settings classes' options and
/// descriptions as plain aligned text. Plain text rather than the parser's own tables: laying those
/// out through the console costs a tenth of a second of start-up, and `--help` answers at once.
/// </summary>
public sealed class CommandHelp(TextWriter output) : IHelpProvider
{
    // Within the 80 columns the console assumes when the help goes to a file or a pipe.
    private const int Width = 79;

    private const int OptionColumn = 28;

    public IEnumerable<IRenderable> Write(ICommandModel model, ICommandInfo? command)
    {
        var text = new StringBuilder();

        // The run is the default command: its help is the executable's, with the commands beside it.
        if (command is { IsDefaultCommand: true, Parent: null })
        {
            command = null;
        }

        var shown = command ?? model.DefaultCommand;
        var commands = ((ICommandContainer?)command ?? model).Commands.Where(c => !c.IsHidden && !c.IsDefaultCommand).ToList();
        var path = string.Join(' ', Path(command));
        var arguments = shown?.Parameters.OfType<ICommandArgument>().OrderBy(a => a.Position).Select(a => ' ' + a.Value) ?? [];
        text.Append("Usage: ").Append(model.ApplicationName).Append(path.Length > 0 ? ' ' + path : string.Empty)
            .Append(string.Concat(arguments)).Append(" [OPTIONS]").Append(commands.Count > 0 && command is not null ? " COMMAND" : string.Empty).Append('\n');
        if (command is not null && !string.IsNullOrEmpty(command.Description))
        {
            text.Append('\n');
            Wrap(text, command.Description, 2, 2);
        }

        text.Append("\nOptions:\n");
        Entry(text, "-h, --help", "show this text");
        foreach (var parameter in (shown?.Parameters ?? []).OrderBy(p => p is ICommandOption))
        {
            if (parameter.IsHidden)
            {
                continue;
            }

            var name = parameter switch
            {
                ICommandOption option => string.Join(", ", option.LongNames.Select(n => "--" + n)) + (option.ValueName is { } value ? $" {value}" : string.Empty),
                ICommandArgument argument => argument.Value,
                _ => string.Empty,
            };
            var defaultValue = parameter.DefaultValue?.Value is { } given && !parameter.IsFlag ? $" (default {given})" : string.Empty;
            Entry(text, name, (parameter.Description ?? string.Empty) + defaultValue);
        }

        if (commands.Count > 0)
        {
            text.Append("\nCommands:\n");
            foreach (var sub in commands)
            {
                Entry(text, sub.Name, sub.Description ?? string.Empty);
            }

            text.Append('\n').Append(model.ApplicationName).Append(path.Length > 0 ? ' ' + path : string.Empty).Append(" COMMAND --help lists a command's options.\n");
        }

        // Written here, not handed back to be rendered: the console's layout would only cost time.
        output.Write(text.ToString());
        return [];
    }

    private static IEnumerable<string> Path(ICommandInfo? command)
    {
        var names = new Stack<string>();
        for (var at = command; at is not null; at = at.Parent)
        {
            names.Push(at.Name);
        }

        return names;
    }

    private static void Entry(StringBuilder text, string name, string description)
    {
        text.Append("  ").Append(name);
        var column = name.Length + 2;
        if (column + 2 > OptionColumn)
        {
            text.Append('\n');
            column = 0;
        }

        text.Append(' ', OptionColumn - column);
        Wrap(text, description, OptionColumn, 0);
    }

    // Words wrapped at the width; the first line continues where the text stands, the next ones start at the indent.
    private static void Wrap(StringBuilder text, string description, int indent, int firstIndent)
    {
        text.Append(' ', firstIndent);
        var column = indent;
        var first = true;
        foreach (var word in description.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!first && column + 1 + word.Length > Width)
            {
                text.Append('\n').Append(' ', indent);
                column = indent;
                first = true;
            }

            if (!first)
            {
                text.Append(' ');
                column++;
            }

            text.Append(word);
            column += word.Length;
            first = false;
        }

        text.Append('\n');
    }
}
