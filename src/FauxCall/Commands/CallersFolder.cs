using FauxCall.App.Features.OwnCallers;
using FauxCall.Composition;

namespace FauxCall.Commands;

/// <summary>
/// The data folder a `callers` command works on. A command that changes the callers holds the
/// folder's write lock while it runs (it is refused while the app is open, and two such commands
/// take turns) and sweeps what an interrupted copy left behind; every command first checks that the
/// callers' folder is one it can use.
/// </summary>
internal sealed class CallersFolder : IDisposable
{
    private readonly DataFolderLock? _writing;

    private CallersFolder(string path, DataFolderLock? writing)
    {
        Path = path;
        _writing = writing;
    }

    public string Path { get; }

    /// <param name="dataDir">the `--data-dir` given, or null for the default</param>
    /// <param name="changes">whether the command adds or removes a caller</param>
    /// <param name="mustExist">whether the folder must be there already (a removal makes none, and needs no room to start)</param>
    public static CallersFolder Open(string? dataDir, bool changes, bool mustExist)
    {
        var path = mustExist ? DataFolder.Existing(dataDir) : DataFolder.Prepare(dataDir);
        var writing = changes && Directory.Exists(path) ? DataFolderLock.ForWriter(path) : null;
        try
        {
            if (OwnCallerFolder.Problem(path) is { } problem)
            {
                throw new OwnCallerException(problem);
            }

            if (writing is not null)
            {
                OwnCallerFolder.SweepLeftovers(path);
            }

            return new CallersFolder(path, writing);
        }
        catch
        {
            writing?.Dispose();
            throw;
        }
    }

    public void Dispose() => _writing?.Dispose();
}
