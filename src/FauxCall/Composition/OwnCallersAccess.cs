using FauxCall.App.Features.OwnCallers;

namespace FauxCall.Composition;

/// <summary>
/// What a `callers` command holds while it runs: the data folder (made when adding; only looked up
/// when removing, which must work on a full disk), the folder's write lock for a change (refused while
/// the app is open), a callers/ that is a folder, and no leftovers of a copy that was cut short.
/// </summary>
public sealed class OwnCallersAccess : IDisposable
{
    private readonly DataFolderLock? _writing;

    private OwnCallersAccess(string dataFolder, DataFolderLock? writing)
    {
        DataFolder = dataFolder;
        _writing = writing;
    }

    public string DataFolder { get; }

    /// <summary>Throws <see cref="DataFolderException"/> (the app is open, the folder cannot be used) or <see cref="OwnCallerException"/> (callers/ is no folder).</summary>
    public static OwnCallersAccess Begin(string verb, string? dataDir)
    {
        var changes = verb is "add" or "remove";
        var folder = verb == "remove" ? Composition.DataFolder.Existing(dataDir) : Composition.DataFolder.Prepare(dataDir);
        var writing = changes && Directory.Exists(folder) ? DataFolderLock.ForWriter(folder) : null;
        try
        {
            if (OwnCallerFolder.Problem(folder) is { } problem)
            {
                throw new OwnCallerException(problem);
            }

            if (writing is not null)
            {
                OwnCallerFolder.SweepLeftovers(folder);
            }

            return new OwnCallersAccess(folder, writing);
        }
        catch
        {
            writing?.Dispose();
            throw;
        }
    }

    public void Dispose() => _writing?.Dispose();
}
