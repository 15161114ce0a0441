using FauxCall.Engine.Files;

namespace FauxCall.Composition;

/// <summary>Finds and checks the data folder: it must exist (or be creatable) and be writable.</summary>
public static class DataFolder
{
    public static string Default() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "FauxCall");

    /// <summary>
    /// The folder as given, as a full path, whether it is there or not; nothing is created or written
    /// (a command that frees space, such as removing a caller, must work on a full disk).
    /// </summary>
    public static string Existing(string? requested)
    {
        var folder = requested ?? Default();
        try
        {
            folder = Path.GetFullPath(folder);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or IOException)
        {
            throw new DataFolderException($"The data folder {folder} cannot be used: {exception.Message}");
        }

        // A folder that is not there may still be made later; one under a file never can be.
        for (var at = folder; at is not null; at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at))
            {
                break;
            }

            if (File.Exists(at))
            {
                throw new DataFolderException($"The data folder {folder} cannot be used: {at} is a file, not a folder.");
            }
        }

        return folder;
    }

    /// <summary>Creates the folder if needed and proves it writable; throws <see cref="DataFolderException"/> otherwise.</summary>
    public static string Prepare(string? requested)
    {
        var folder = requested ?? Default();
        try
        {
            folder = Path.GetFullPath(folder);
            PrivateFiles.CreateFolder(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return folder;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException($"The data folder {folder} cannot be used: {exception.Message}");
        }
    }
}
