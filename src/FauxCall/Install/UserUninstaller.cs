namespace FauxCall.Install;

/// <summary>
/// Takes back an install for one user from its record: each file it wrote, unless the file was changed
/// since (that one stays, and is named), then each folder it made, once empty. The user's data folder
/// stays unless a purge is asked for and confirmed.
/// </summary>
public sealed class UserUninstaller
{
    private readonly UserLocations _locations;

    public UserUninstaller(UserLocations locations) => _locations = locations;

    /// <summary>Uninstalls; returns the files left in place because they changed since the install.</summary>
    public IReadOnlyList<string> Uninstall(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!File.Exists(_locations.Manifest))
        {
            throw new InstallException($"FauxCall is not installed for this user (no install record at {_locations.Manifest}); nothing was removed.");
        }

        var manifest = InstallManifest.Load(_locations.Manifest);
        IReadOnlyList<string> left;
        try
        {
            var foreign = manifest.Files.FirstOrDefault(f => !_locations.Holds(f.Path));
            if (foreign is not null)
            {
                throw new InstallException($"The install record names {foreign.Path}, which is not where FauxCall installs; nothing was removed.");
            }

            left = RemoveFiles(manifest, output);

            // The record goes last among the files, so an uninstall cut short can be run again.
            File.Delete(_locations.Manifest);
            RemoveFolders(manifest);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new InstallException($"The uninstall stopped ({exception.Message}); run it again once that is mended.");
        }

        output.WriteLine($"Uninstalled FauxCall {manifest.Version} for this user. Your data stays in {_locations.DataFolder}.");
        return left;
    }

    /// <summary>Asks before removing the user's data folder; removes it only on a yes.</summary>
    public bool Purge(TextReader input, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        if (!Directory.Exists(_locations.DataFolder))
        {
            output.WriteLine($"There is no data folder at {_locations.DataFolder}.");
            return false;
        }

        output.Write($"Remove your FauxCall data in {_locations.DataFolder} too (your own callers, history and settings)? [y/N] ");
        var answer = input.ReadLine()?.Trim();
        if (!string.Equals(answer, "y", StringComparison.OrdinalIgnoreCase) && !string.Equals(answer, "yes", StringComparison.OrdinalIgnoreCase))
        {
            output.WriteLine("Your data stays.");
            return false;
        }

        Directory.Delete(_locations.DataFolder, recursive: true);
        output.WriteLine("Your data was removed.");
        return true;
    }

    internal static IReadOnlyList<string> TakeBack(InstallManifest manifest, TextWriter output)
    {
        var left = RemoveFiles(manifest, output);
        RemoveFolders(manifest);
        return left;
    }

    private static List<string> RemoveFiles(InstallManifest manifest, TextWriter output)
    {
        var left = new List<string>();
        foreach (var file in manifest.Files)
        {
            if (!File.Exists(file.Path))
            {
                continue;
            }

            if (InstallManifest.Digest(file.Path) == file.Sha256)
            {
                File.Delete(file.Path);
            }
            else
            {
                left.Add(file.Path);
                output.WriteLine($"Left in place, changed since the install: {file.Path}");
            }
        }

        return left;
    }

    private static void RemoveFolders(InstallManifest manifest)
    {
        foreach (var folder in manifest.Folders.Reverse())
        {
            if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any())
            {
                Directory.Delete(folder);
            }
        }
    }
}
