/*
 * Calls OperatorReport directly, with two non-interactive consoles writing to strings, so the JSON
 * and the messages can be read apart.
 */
using System.Text.Json;
using FauxCall.Report;
using Spectre.Console;
using FauxCall.App.Shared;

namespace FauxCall.Report.Tests;

/// <summary>Runs the report in this process with --json and gives back its exit code, the parsed figures and the messages.</summary>
internal static class ReportRun
{
    /// <summary>
    /// The name is only joined to the path, so it may be a pattern.
    /// </summary>
    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    public static (int ExitCode, JsonElement Figures, string Messages) Json(string outFolder, string? storeFolder, params string[] events)
    {
        var output = new StringWriter();
        var messages = new StringWriter();
        var exitCode = OperatorReport.Run(
            new ReportRequest(storeFolder, events, outFolder, Json: true) { RewardCallers = Callers.RewardCallers },
            AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(output), Interactive = InteractionSupport.No }),
            AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(messages), Interactive = InteractionSupport.No }));
        var text = output.ToString();
        // With no output the figures are an undefined element that throws when read, so callers
        // check the exit code first. The clone does not depend on its JsonDocument.
        return (exitCode, text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone(), messages.ToString());
    }
}
