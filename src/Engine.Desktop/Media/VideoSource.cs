namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// What an address given to the video player points at: a web address, or a file of the assets
/// folder. Relative paths are read from the assets folder; an absolute path or a file: address is
/// played only when it lies inside that folder, so a caller list or a remote value cannot make the
/// player open /etc/passwd. Other schemes are refused.
/// </summary>
internal sealed record VideoSource(Uri? WebAddress, string? FilePath)
{
    public static VideoSource FromWeb(Uri address) => new(address, null);

    public static VideoSource FromFile(string path) => new(null, path);

    /// <summary>The source, or null with the reason in <paramref name="error"/>.</summary>
    public static VideoSource? Resolve(string address, string assetsFolder, out string error)
    {
        error = "";
        var text = address.Trim();
        if (text.Length == 0)
        {
            error = "the address is empty.";
            return null;
        }

        // A rooted path first: "C:\videos\a.mp4" would otherwise read as an address with the scheme "c".
        if (Path.IsPathRooted(text))
        {
            return AssetFile(Path.GetFullPath(text), assetsFolder, out error);
        }

        if (Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            switch (uri.Scheme)
            {
                case "http":
                case "https":
                    return FromWeb(uri);
                case "file":
                    return AssetFile(Path.GetFullPath(uri.LocalPath), assetsFolder, out error);
                default:
                    error = $"only http, https and file addresses are played, not '{uri.Scheme}'.";
                    return null;
            }
        }

        var full = Path.GetFullPath(Path.Combine(Path.GetFullPath(assetsFolder), text));
        if (!IsInside(full, assetsFolder))
        {
            error = "a relative path must stay inside the assets folder.";
            return null;
        }

        return ExistingFile(full, out error);
    }

    private static VideoSource? AssetFile(string full, string assetsFolder, out string error)
    {
        if (!IsInside(full, assetsFolder))
        {
            error = $"only files inside the assets folder are played, not {full}.";
            return null;
        }

        return ExistingFile(full, out error);
    }

    private static bool IsInside(string full, string folder)
    {
        var assets = Path.GetFullPath(folder);
        var inside = assets.EndsWith(Path.DirectorySeparatorChar) ? assets : assets + Path.DirectorySeparatorChar;
        return full.StartsWith(inside, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    private static VideoSource? ExistingFile(string path, out string error)
    {
        if (File.Exists(path))
        {
            error = "";
            return FromFile(path);
        }

        error = $"there is no file {path}.";
        return null;
    }
}
