/*
 * Reads the book of own callers in the data folder and prints a tab-separated line for each,
 * taking no write lock because it changes nothing.
 */
using FauxCall.App.Features.OwnCallers;
using FauxCall.Composition;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>`FauxCall callers list`: number, name and stored files of each own caller, one a line.</summary>
public sealed class CallersListCommand(CommandHost host) : FauxCallCommand<DataFolderSettings>
{
    protected override string Name => "callers list";

    public override int Execute(CommandContext context, DataFolderSettings settings, CancellationToken cancellationToken)
    {
        using var folder = CallersFolder.Open(settings.DataDir, changes: false, mustExist: false);
        var book = OwnCallerBook.Open(folder.Path);
        // Comes before the count, so a book that reports SetAside ends in exit code 1 instead of
        // passing for an empty list.
        if (book.SetAside is { } setAside)
        {
            host.Error.WriteLine(setAside);
            return 1;
        }

        if (book.Callers.Count == 0)
        {
            host.Output.WriteLine("No own callers yet.");
            return 0;
        }

        foreach (var caller in book.Callers)
        {
            // Several files share the last column, joined by commas, each as the path the book
            // gives.
            var files = string.Join(", ", OwnCallerBook.FilesOf(caller).Select(book.PathOf));
            host.Output.WriteLine($"{caller.Number}\t{OwnCallerNames.ForTerminal(caller.Name)}\t{files}");
        }

        return 0;
    }
}
