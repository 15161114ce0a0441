using FauxCall.Engine.Files;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// A random id for this install, made once and kept in the data folder: it tells one install's
/// shipped events from another's and says nothing about the person or the machine.
/// </summary>
public static class InstallId
{
    public const string FileName = "install-id";

    public static string ReadOrCreate(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: 32 } kept && kept.All(Uri.IsHexDigit))
        {
            return kept;
        }

        PrivateFiles.CreateFolder(dataFolder);
        var made = Guid.NewGuid().ToString("N");
        var temporary = path + ".new";
        PrivateFiles.CreateFile(temporary);
        File.WriteAllText(temporary, made);
        File.Move(temporary, path, overwrite: true);
        return made;
    }
}
