using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Platform;

/// <summary>Facts about the running app, and the few things it may ask of the platform.</summary>
public sealed class ApplicationInfo
{
    private static readonly string[] OpenableSchemes = ["http", "https", "market"];
    private readonly IUrlOpener _opener;
    private bool _hasFocus = true;

    public ApplicationInfo(string version, string identifier, string dataFolder, string assetsFolder, IUrlOpener opener)
    {
        Version = version;
        Identifier = identifier;
        DataFolder = dataFolder;
        AssetsFolder = assetsFolder;
        _opener = opener;
    }

    public string Version { get; }

    public string Identifier { get; }

    public string DataFolder { get; }

    /// <summary>The folder of the app's shipped files (fonts, pictures, sounds, videos, text files).</summary>
    public string AssetsFolder { get; }

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public bool QuitRequested { get; private set; }

    public bool HasFocus => _hasFocus;

    /// <summary>Raised with true when the window gains focus and false when it loses it.</summary>
    public event Action<bool>? FocusChanged;

    public event Action? QuitRequestedEvent;

    private readonly List<string> _mediaFolders = new();

    /// <summary>Folders of the app's own beside the assets folder whose files the video player may open (the copies of the user's own callers).</summary>
    public IReadOnlyList<string> MediaFolders => _mediaFolders;

    /// <summary>Lets the video player open the files of <paramref name="folder"/>, a folder the app itself fills.</summary>
    public void AllowMediaFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!_mediaFolders.Contains(full))
        {
            _mediaFolders.Add(full);
        }
    }

    /// <summary>How often the app asked for the window to be restored and raised (a call that rings now).</summary>
    public int AttentionRequests { get; private set; }

    /// <summary>Asks the host to restore the window if it is minimised and bring it in front of the others.</summary>
    public void RequestAttention() => AttentionRequests++;

    public void SetFocus(bool hasFocus)
    {
        if (_hasFocus == hasFocus)
        {
            return;
        }

        _hasFocus = hasFocus;
        FocusChanged?.Invoke(hasFocus);
    }

    /// <summary>Opens an http, https or market address; any other scheme is refused with an error line.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !OpenableSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            EngineLog.Error($"Refused to open '{address}': only http, https and market addresses are opened.");
            return false;
        }

        try
        {
            _opener.Open(uri);
            return true;
        }
        catch (Exception exception)
        {
            EngineLog.Error($"Could not open '{address}': {exception.Message}");
            return false;
        }
    }

    /// <summary>
    /// Opens a folder of the user's in the desktop's file manager, through the same opener as
    /// addresses; only a folder that exists is opened, as a file address, never a file to run.
    /// </summary>
    public bool OpenFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full))
        {
            EngineLog.Error($"Refused to open '{folder}': it is not a folder.");
            return false;
        }

        try
        {
            _opener.Open(new Uri(Path.TrimEndingDirectorySeparator(full) + Path.DirectorySeparatorChar));
            return true;
        }
        catch (Exception exception)
        {
            EngineLog.Error($"Could not open '{folder}': {exception.Message}");
            return false;
        }
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>The full path of a shipped file, from a path relative to the assets folder.</summary>
    public string AssetPath(string relative) => Path.Combine(AssetsFolder, relative);
}
