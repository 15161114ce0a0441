using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// A command of the executable. The parser runs relaxed, so an option no command knows reaches the
/// command as a remaining argument, spelt as it was typed; it is refused here with one line.
/// </summary>
public abstract class FauxCallCommand<TSettings> : Command<TSettings>
    where TSettings : CommandSettings
{
    public sealed override Spectre.Console.ValidationResult Validate(CommandContext context, TSettings settings)
    {
        var unknown = context.Remaining.Parsed.Select(option => option.Key).FirstOrDefault();
        return unknown is null
            ? Spectre.Console.ValidationResult.Success()
            : Spectre.Console.ValidationResult.Error(UnknownOption(unknown));
    }

    /// <summary>The line for an option this command does not take.</summary>
    protected virtual string UnknownOption(string option) => $"Unknown option '{option}' for {Name}.";

    /// <summary>The command as typed after the executable's name, such as "callers list".</summary>
    protected abstract string Name { get; }
}
