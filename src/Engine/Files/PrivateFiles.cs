namespace FauxCall.Engine.Files;

/// <summary>
/// Folders and files of the user's data, readable by the user alone (0700 folders, 0600 files)
/// whatever the process's umask: they hold unlocks, consent answers and the log.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder (and its parents) when missing; a folder this call creates gets 0700. An existing folder keeps its mode: it may be the user's own.</summary>
    public static void CreateFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }

        Directory.CreateDirectory(folder, FolderMode);
        // The umask may have taken bits away from the mode asked for; set it as it should be.
        File.SetUnixFileMode(folder, FolderMode);
    }

    /// <summary>Creates an empty file with mode 0600 when none exists, so what opens it next (SQLite, a log) keeps that mode.</summary>
    public static void CreateFile(string path)
    {
        if (File.Exists(path) || Directory.Exists(path) || OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            using (new FileStream(path, new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = FileMode }))
            {
            }

            File.SetUnixFileMode(path, FileMode);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another opener created it first; it is theirs to have made.
        }
    }
}
