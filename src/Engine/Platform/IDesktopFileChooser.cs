namespace FauxCall.Engine.Platform;

/// <summary>The desktop's own file chooser (the desktop portal on the session bus); a desktop without one has none.</summary>
public interface IDesktopFileChooser
{
    /// <summary>Whether the desktop offers its chooser; false until the desktop has been asked, and where there is none.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Lets the user pick one local file, offering the glob <paramref name="patterns"/> (e.g. "*.png") as a filter
    /// when there are any. Null when the user cancels or the chooser fails; a failure costs one log line, never a fault.
    /// </summary>
    Task<string?> ChooseAsync(string title, IReadOnlyList<string> patterns);
}
