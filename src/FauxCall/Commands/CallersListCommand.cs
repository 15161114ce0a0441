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
        var book = OwnCallerBook.Open(DataFolder.Prepare(settings.DataDir));
        if (book.Callers.Count == 0)
        {
            host.Output.WriteLine("No own callers yet.");
            return 0;
        }

        for (var i = 0; i < book.Callers.Count; i++)
        {
            var caller = book.Callers[i];
            var files = string.Join(", ", OwnCallerBook.FilesOf(caller).Select(book.PathOf));
            host.Output.WriteLine($"{OwnCallerBook.NumberOf(i)}\t{caller.Name}\t{files}");
        }

        return 0;
    }
}
