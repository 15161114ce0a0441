/*
 * Removes one caller under the folder's write lock, which is held until Execute returns.
 */
using FauxCall.App.Features.OwnCallers;
using FauxCall.Composition;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>`FauxCall callers remove NUMBER`: deletes an own caller and its copied files.</summary>
public sealed class CallersRemoveCommand(CommandHost host) : FauxCallCommand<CallersRemoveSettings>
{
    protected override string Name => "callers remove";

    public override int Execute(CommandContext context, CallersRemoveSettings settings, CancellationToken cancellationToken)
    {
        var number = settings.CallerNumber;
        // Locked before the book is read, so no other changing command can come between the lookup
        // and the removal.
        using var folder = CallersFolder.Open(settings.DataDir, changes: true, mustExist: true);
        var book = OwnCallerBook.Open(folder.Path);
        // An unknown number throws before anything is removed; CommandErrors maps this exception
        // to exit code 2.
        var caller = book.ByNumber(number)
            ?? throw new OwnCallerException($"There is no own caller {number}; own callers are numbered from {OwnCallerBook.FirstNumber} (see callers list).");
        book.Remove(caller.Id);
        host.Output.WriteLine($"Removed caller {number}.");
        return 0;
    }
}
