using System.Runtime.ExceptionServices;
using System.Text.RegularExpressions;
using FauxCall.App.Features.OwnCallers;
using FauxCall.Composition;
using FauxCall.Platform;
using FauxCall.Scenario;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// Turns what stopped a command into its line on standard error and the exit code: 1 for a data
/// folder that cannot be used, 2 for bad input (a usage error also prints the command's usage).
/// Anything else is a fault of the program and is thrown on, as it was thrown.
/// </summary>
public static partial class CommandErrors
{
    public static int Handle(Exception exception, IReadOnlyList<string> args, TextWriter error)
    {
        switch (exception)
        {
            case DataFolderException:
                error.WriteLine(exception.Message);
                return 1;
            case IOException or UnauthorizedAccessException when args.FirstOrDefault() == CallersCommand.Name:
                error.WriteLine($"The own callers cannot be changed: {exception.Message}");
                return 1;
            case OwnCallerException:
                error.WriteLine(exception.Message);
                return 2;
            case ScenarioException:
                error.WriteLine($"Script error: {exception.Message}");
                return 2;
            case ServicesFileException:
                error.WriteLine($"Services file error: {exception.Message}");
                return 2;
            case UsageException or CommandRuntimeException:
                error.WriteLine(Reason(exception, args));
                error.WriteLine(UsageOf(args));
                return 2;
            default:
                ExceptionDispatchInfo.Capture(exception).Throw();
                return -1;
        }
    }

    /// <summary>The usage of the command the arguments name, the run's when they name none.</summary>
    public static string UsageOf(IReadOnlyList<string> args) => args.FirstOrDefault() switch
    {
        CallersCommand.Name => CallersCommand.Usage,
        FauxCallCli.History => HistoryCommand.Usage,
        FauxCallCli.Report => ReportCommand.Usage,
        InstallCommand.Verb or UninstallCommand.Verb => InstallCommand.Usage,
        AnalyticsCommand.Verb => AnalyticsCommand.Usage,
        RecordingsCommand.Verb => RecordingsCommand.Usage,
        _ => RunCommand.Usage,
    };

    // The parser's own lines name an option without its dashes and a command as a "command"; they are
    // put in the words of the rest of the command line. A value that failed a check carries its line inside.
    private static string Reason(Exception exception, IReadOnlyList<string> args)
    {
        if (exception.InnerException is UsageException inner)
        {
            return inner.Message;
        }

        if (NoValue().Match(exception.Message) is { Success: true } noValue)
        {
            return $"--{noValue.Groups[1].Value} needs a value.";
        }

        // The parser calls every word it cannot place a command; only one where a command goes is one.
        if (UnknownCommand().Match(exception.Message) is { Success: true } unknown)
        {
            var word = unknown.Groups[1].Value;
            return args switch
            {
                [CallersCommand.Name, var verb, ..] when verb == word => $"callers takes add, list or remove, not '{word}'.",
                [var first, ..] when first == word => $"Unknown command '{word}'.",
                _ => $"Unexpected argument '{word}'.",
            };
        }

        return exception.Message;
    }

    [GeneratedRegex(@"^Option '([^']+)' is defined but no value has been provided\.$")]
    private static partial Regex NoValue();

    [GeneratedRegex(@"^Unknown command '([^']*)'\.$")]
    private static partial Regex UnknownCommand();
}
