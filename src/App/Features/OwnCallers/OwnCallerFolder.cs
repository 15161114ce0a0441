using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Files;

namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// The callers/ folder as a whole: it must be a folder the app can use, and what an interrupted copy
/// or save left behind (staged copies, an unfinished list) is swept before the next change. Sweep only
/// while holding the data folder (the app's run, or a command's write lock): a running import's
/// staged copies look exactly like leftovers.
/// </summary>
public static class OwnCallerFolder
{
    /// <summary>Null when callers/ is a folder or not there yet, else why own callers cannot be kept.</summary>
    public static string? Problem(string dataFolder)
    {
        var folder = OwnCallerBook.FolderIn(dataFolder);
        if (Directory.Exists(folder) || (!File.Exists(folder) && new FileInfo(folder).LinkTarget is null))
        {
            return null;
        }

        var kind = FileKind.NotRegularFile(folder) ?? "a file";
        return $"{folder} is {kind}, not the folder of own callers; move it away to keep own callers.";
    }

    /// <summary>Deletes staged copies and unfinished lists; returns how many files went.</summary>
    public static int SweepLeftovers(string dataFolder)
    {
        var folder = OwnCallerBook.FolderIn(dataFolder);
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        var swept = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(file);
                if (name.StartsWith(OwnCallerImport.StagingPrefix, StringComparison.Ordinal) || name == OwnCallerBook.ListFileName + OwnCallerBook.SavingSuffix)
                {
                    OwnCallerBook.TryDelete(file);
                    swept++;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The leftovers in {folder} could not be looked through: {exception.Message}");
        }

        return swept;
    }
}
