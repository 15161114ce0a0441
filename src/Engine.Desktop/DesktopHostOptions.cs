using FauxCall.Engine.Desktop.Text;

namespace FauxCall.Engine.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>Window width in pixels; the default shows the 360×640 canvas at 1.125×.</summary>
    public int Width { get; init; } = 405;

    public int Height { get; init; } = 720;

    /// <summary>
    /// The title, which is also the window's class (WM_CLASS): GLFW names the class after the title, and
    /// the desktop entry's StartupWMClass must match it for the dock to group the window under its icon.
    /// </summary>
    public string Title { get; init; } = "FauxCall";

    /// <summary>The window's icon (a PNG), shown by the window manager and the dock; a missing file leaves the default.</summary>
    public string? IconFile { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets", "icon", "app.png");

    /// <summary>The folder with the Noto fonts; by default assets/fonts next to the executable.</summary>
    public string FontsFolder { get; init; } = FontSet.DefaultFolder;

    /// <summary>
    /// Opens the window hidden; it still draws and takes screenshots. Benchmarks draw unseen, and the app
    /// shows its window (<see cref="DesktopWindow.Show"/>) once its run is composed.
    /// </summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// A file that keeps the window's size and position between runs: read when the window opens (its
    /// size then wins over <see cref="Width"/> and <see cref="Height"/>), written when it closes. Null
    /// keeps nothing.
    /// </summary>
    public string? PlacementFile { get; init; }
}
