/*
 * Copies a published folder into one user's own folders and records each file and new folder in a
 * manifest, from which the install can later be undone. Install checks the source, builds the
 * whole list of steps in memory and looks for targets that are in the way, before it changes
 * anything. It then removes an earlier install, runs the steps in order and saves the manifest
 * last. The same manifest, still in memory, drives the clean-up when a write fails.
 */
using FauxCall.Composition;

namespace FauxCall.Install;

/// <summary>
/// Installs a published FauxCall folder for one user, the way the package installs it for everyone:
/// the app under lib, a launcher in bin, the menu entry, the icons and the metainfo under the data
/// home. Nothing that is already there is overwritten (an earlier install of FauxCall is taken back
/// first), and a failure half way takes back what was written, so the user's folders end as they were.
/// </summary>
public sealed class UserInstaller
{
    private const string PublishedDesktopFolder = "Desktop";
    private readonly UserLocations _locations;

    public UserInstaller(UserLocations locations) => _locations = locations;

    /// <summary>Installs from <paramref name="published"/>; returns the record of what went where.</summary>
    public InstallManifest Install(string published, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        published = Path.GetFullPath(published);
        CheckPublished(published);
        // Replacing an earlier install deletes its files before the new ones are copied, so a
        // source inside Lib would lose the very files it is to supply.
        if (IsInside(published, _locations.Lib))
        {
            throw new InstallException($"This copy already runs from the install folder {_locations.Lib}; install from a published folder instead.");
        }

        // An earlier install is taken back first; what it wrote, unchanged, is not in the way.
        var earlier = File.Exists(_locations.Manifest) ? InstallManifest.Load(_locations.Manifest) : null;
        var earlierFiles = earlier?.Files.ToDictionary(f => f.Path, f => f.Sha256, StringComparer.Ordinal) ?? new Dictionary<string, string>(StringComparer.Ordinal);
        // Planned before the earlier install is removed: a desktop entry without an Exec line
        // throws here, while that install is still whole.
        var plan = Plan(published);
        // A target is in the way when it is a folder, or a file that the earlier record doesn't
        // list with its present digest. A launcher the user has edited since the install therefore
        // stops the new one.
        var taken = plan.Select(p => p.Target)
            .Where(t => Directory.Exists(t) || (File.Exists(t) && !(earlierFiles.TryGetValue(t, out var digest) && InstallManifest.Digest(t) == digest)))
            .ToList();
        // With no manifest, a Lib folder that holds anything belongs to something else, even if no
        // target clashes; an empty one is accepted. It goes first in the list so that the message
        // names it.
        if (earlier is null && Directory.Exists(_locations.Lib) && Directory.EnumerateFileSystemEntries(_locations.Lib).Any())
        {
            taken.Insert(0, _locations.Lib);
        }

        if (taken.Count > 0)
        {
            throw new InstallException($"{taken[0]} is already there and is not FauxCall's install{(taken.Count > 1 ? $" (and {taken.Count - 1} more)" : string.Empty)}; nothing was installed.");
        }

        if (earlier is not null)
        {
            output.WriteLine($"Replacing the earlier install ({earlier.Version}).");
            // Has to come before the steps run, because File.Copy throws when its target exists.
            new UserUninstaller(_locations).Uninstall(TextWriter.Null);
        }

        var manifest = new InstallManifest(BuildVersion.OfThisBuild().Version);
        try
        {
            foreach (var step in plan)
            {
                MakeFolders(Path.GetDirectoryName(step.Target)!, manifest);
                step.Write(step.Target);
                // Must follow the write, since AddFile computes the digest by reading the file
                // back from disk.
                manifest.AddFile(step.Target);
            }

            // Lib exists by now, as CheckPublished made sure there is at least the app itself to
            // copy there. The manifest doesn't list itself.
            manifest.Save(_locations.Manifest);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            UserUninstaller.TakeBack(manifest, TextWriter.Null);
            throw new InstallException($"The install stopped ({exception.Message}); what it had written was removed again.");
        }

        output.WriteLine($"Installed FauxCall {manifest.Version} for this user: {_locations.Launcher}, with its menu entry {_locations.DesktopEntry}.");
        if (!IsOnPath(_locations.Bin))
        {
            output.WriteLine($"{_locations.Bin} is not on your PATH: start FauxCall from the menu, or add it to PATH to type fauxcall.");
        }

        return manifest;
    }

    private static void CheckPublished(string published)
    {
        // Plan reads the desktop entry without testing for it, so its absence has to be caught
        // here; icons and metainfo are optional.
        var missing = new[] { "FauxCall", "FauxCall.dll", Path.Combine(PublishedDesktopFolder, $"{UserLocations.DesktopId}.desktop") }
            .Where(f => !File.Exists(Path.Combine(published, f))).ToList();
        if (missing.Count > 0)
        {
            throw new InstallException($"{published} is not a published FauxCall folder (no {missing[0]}); publish it first (scripts/package.sh does) and install from there.");
        }
    }

    /// <summary>
    /// Reads the published folder and writes nothing; each step does its work when Install calls
    /// Write. The Desktop folder is copied into Lib with the rest, and its icons and metainfo go to
    /// the data home as well.
    /// </summary>
    private List<InstallStep> Plan(string published)
    {
        var plan = new List<InstallStep>();
        foreach (var file in Directory.EnumerateFiles(published, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(published, file);
            // Skips a manifest at the top of the source, whose place in Lib is kept for the new
            // record. One in a subfolder has a longer relative path and is copied.
            if (relative != Path.GetFileName(_locations.Manifest))
            {
                plan.Add(InstallStep.Copy(file, Path.Combine(_locations.Lib, relative)));
            }
        }

        var desktop = Path.Combine(published, PublishedDesktopFolder);
        var icons = Path.Combine(desktop, "icons");
        if (Directory.Exists(icons))
        {
            plan.AddRange(Directory.EnumerateFiles(icons, "*", SearchOption.AllDirectories)
                .Select(f => InstallStep.Copy(f, Path.Combine(_locations.Icons, Path.GetRelativePath(icons, f)))));
        }

        var metainfo = Path.Combine(desktop, $"{UserLocations.DesktopId}.metainfo.xml");
        if (File.Exists(metainfo))
        {
            plan.Add(InstallStep.Copy(metainfo, _locations.Metainfo));
        }

        var app = Path.Combine(_locations.Lib, "FauxCall");
        plan.Add(InstallStep.Text(_locations.Launcher, Launcher.Script(app), executable: true));
        var entry = File.ReadAllText(Path.Combine(desktop, $"{UserLocations.DesktopId}.desktop"));
        plan.Add(InstallStep.Text(_locations.DesktopEntry, Launcher.PointEntryAt(entry, _locations.Launcher), executable: false));
        return plan;
    }

    /// <summary>
    /// Climbs to the nearest existing folder, then creates downwards, so the manifest lists parents
    /// first. With only /home/u present, .local/lib/fauxcall is recorded as .local, then lib, then
    /// fauxcall. Folders that already existed are not recorded.
    /// </summary>
    private static void MakeFolders(string folder, InstallManifest manifest)
    {
        var missing = new Stack<string>();
        for (var at = folder; !Directory.Exists(at); at = Path.GetDirectoryName(at)!)
        {
            missing.Push(at);
        }

        while (missing.TryPop(out var next))
        {
            Directory.CreateDirectory(next);
            manifest.AddFolder(next);
        }
    }

    /// <summary>
    /// True for the folder itself too, where the relative path is "."; a rooted result means that
    /// the two share no root, as with different Windows drives.
    /// </summary>
    private static bool IsInside(string path, string folder)
    {
        var relative = Path.GetRelativePath(Path.GetFullPath(folder), path);
        return relative == "." || (!relative.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(relative));
    }

    /// <summary>
    /// Compares text after trimming trailing slashes, so an entry ending in /.local/bin/ matches;
    /// links are not resolved. An unset PATH counts as empty.
    /// </summary>
    private static bool IsOnPath(string folder) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(p => p.TrimEnd('/') == folder.TrimEnd('/'));
}
