namespace FauxCall.Install;

/// <summary>
/// Where an install for one user goes, as the desktop looks for it: the launcher in ~/.local/bin, the
/// app in ~/.local/lib/fauxcall, the menu entry, icons and metainfo under $XDG_DATA_HOME (by default
/// ~/.local/share), beside the user's data folder (which the install never touches).
/// </summary>
public sealed record UserLocations(string Bin, string Lib, string DataHome)
{
    /// <summary>The menu entry's and the icon's name: the app's identifier.</summary>
    public const string DesktopId = Composition.AppRun.AppIdentifier;

    public static UserLocations FromEnvironment()
    {
        var home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } set ? set : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return ForHome(home, dataHome);
    }

    public static UserLocations ForHome(string home, string? dataHome = null) =>
        new(Path.Combine(home, ".local", "bin"), Path.Combine(home, ".local", "lib", "fauxcall"), dataHome ?? Path.Combine(home, ".local", "share"));

    public string Launcher => Path.Combine(Bin, "fauxcall");

    public string DesktopEntry => Path.Combine(DataHome, "applications", $"{DesktopId}.desktop");

    public string Metainfo => Path.Combine(DataHome, "metainfo", $"{DesktopId}.metainfo.xml");

    public string Icons => Path.Combine(DataHome, "icons");

    /// <summary>The record of what the install put where; uninstall removes exactly that.</summary>
    public string Manifest => Path.Combine(Lib, "install-manifest.json");

    /// <summary>
    /// Whether a path lies where an install writes: a record naming anything else (say, a document of the
    /// user's) is not followed there.
    /// </summary>
    public bool Holds(string path)
    {
        var full = Path.GetFullPath(path);
        return full == Launcher || full == DesktopEntry || full == Metainfo || IsUnder(full, Lib) || IsUnder(full, Icons);
    }

    private static bool IsUnder(string path, string folder) =>
        path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The user's data folder (what <c>--purge</c> removes, after asking).</summary>
    public string DataFolder => Path.Combine(DataHome, "FauxCall");
}
