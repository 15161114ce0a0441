namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// What an address given to the video player points at: a web address, or a file on disk. Relative
/// paths are read from the assets folder and may not climb out of it; other schemes are refused.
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
            return ExistingFile(Path.GetFullPath(text), out error);
        }

        if (Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            switch (uri.Scheme)
            {
                case "http":
                case "https":
                    return FromWeb(uri);
                case "file":
                    return ExistingFile(uri.LocalPath, out error);
                default:
                    error = $"only http, https and file addresses are played, not '{uri.Scheme}'.";
                    return null;
            }
        }

        var assets = Path.GetFullPath(assetsFolder);
        var full = Path.GetFullPath(Path.Combine(assets, text));
        var inside = assets.EndsWith(Path.DirectorySeparatorChar) ? assets : assets + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
        {
            error = "a relative path must stay inside the assets folder.";
            return null;
        }

        return ExistingFile(full, out error);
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
