using FauxCall.Engine.Desktop.Rendering;
using FauxCall.Engine.Desktop.Text;
using FauxCall.Engine.Desktop.Window;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;
using Raylib_cs;

namespace FauxCall.Engine.Desktop;

/// <summary>
/// The native window and everything that draws into it: the fonts, the text rasteriser, the renderer
/// and the offscreen frame. It opens without a runtime, because opening takes a good while (the X
/// connection, the GL context, the fonts) and a run can be composed on another thread meanwhile; a
/// <see cref="DesktopHost"/> then takes it over. Raylib is bound to the thread that opened it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly string? _placementFile;
    private readonly string _ownTitle;
    private string? _shownTitle;
    private WindowPlacement? _windowedPlacement;
    private bool _claimed;
    private bool _disposed;

    private DesktopWindow(FontSet fonts, TextRasterizer rasterizer, string? placementFile, string ownTitle)
    {
        _ownTitle = ownTitle;
        Fonts = fonts;
        Renderer = new SceneRenderer(rasterizer);
        _placementFile = placementFile;
    }

    internal FontSet Fonts { get; }

    internal SceneRenderer Renderer { get; }

    internal FrameTarget Frame { get; } = new();

    /// <summary>The window's picture kept between frames, painted again only where it changed.</summary>
    internal KeptFrame Kept { get; } = new();

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when no window can be opened (no display).</summary>
    public static DesktopWindow Open(DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Width <= 0 || options.Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"The window needs a positive size, not {options.Width}x{options.Height}.");
        }

        using var display = XDisplayCheck.Connect();

        // The fonts load, and the text path and the input's code warm up, while the window opens: they
        // take a while and share nothing (no Raylib, no engine object of the run is touched off this thread).
        var fontsFolder = options.FontsFolder;
        // (The task hands back a class, not a tuple: a task of a tuple is compiled at start, not ahead of time.)
        FontSet? loadedFonts = null;
        var textLoading = Task.Run(() =>
        {
            loadedFonts = new FontSet(fontsFolder);
            var rasterizer = new TextRasterizer(loadedFonts);
            rasterizer.WarmUp();
            return rasterizer;
        });
        var inputWarmUp = Task.Run(WindowInputWarmUp.Run);

        RaylibLogRoute.ToEngineLog();
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        SoftwareGlThreads.Limit();
        var stored = options.PlacementFile is null ? null : WindowPlacement.Load(options.PlacementFile);
        Raylib.InitWindow(stored?.Width ?? options.Width, stored?.Height ?? options.Height, options.Title);
        var rasterizer = textLoading.GetAwaiter().GetResult();
        var fonts = loadedFonts!;
        inputWarmUp.GetAwaiter().GetResult();
        if (!Raylib.IsWindowReady())
        {
            fonts.Dispose();
            throw new InvalidOperationException(
                "Could not open a window. A display is needed (DISPLAY; under CI start Xvfb) with OpenGL 3.3.");
        }

        WindowIcon.Set(options.IconFile);

        // Escape is the app's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        if (stored is not null && IsOnAMonitor(stored.X, stored.Y))
        {
            Raylib.SetWindowPosition(stored.X, stored.Y);
        }

        return new DesktopWindow(fonts, rasterizer, options.PlacementFile, options.Title);
    }

    /// <summary>Puts <paramref name="title"/> in the title bar (the window's own title for null); the bar is touched only on a change.</summary>
    public void ShowTitle(string? title)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (string.Equals(title, _shownTitle, StringComparison.Ordinal))
        {
            return;
        }

        _shownTitle = title;
        Raylib.SetWindowTitle(title ?? _ownTitle);
    }

    /// <summary>Between the window and full screen (borderless, the size of its monitor), as F11 does.</summary>
    public void ToggleFullScreen()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!IsFullScreen)
        {
            _windowedPlacement = CurrentPlacement();
        }

        Raylib.ToggleBorderlessWindowed();
    }

    public bool IsFullScreen => !_disposed && (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen());

    /// <summary>Shows a window that was opened hidden.</summary>
    public void Show()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>True once <see cref="ShowStartScreen"/> has put the start screen on the window.</summary>
    public bool StartScreenShown { get; private set; }

    /// <summary>
    /// Shows the window with the start screen of <paramref name="startScreen"/> drawn on it, the user's
    /// first sight of the app, while the run is still being prepared; the host's first frame then draws
    /// over it.
    /// </summary>
    public void ShowStartScreen(StartScreenDecoding startScreen)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(startScreen);
        var (picture, decoded) = startScreen.Take();
        Show();
        Raylib.BeginDrawing();
        Renderer.PaintStartScreen(picture, decoded, Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        Raylib.EndDrawing();
        StartScreenShown = true;
        EngineLog.Info("first frame drawn: the start screen, while the run is prepared");
    }

    /// <summary>
    /// Draws a frame that is thrown away, so the first real frame does not pay for the GPU's first use
    /// (shader compiles, under a software GL). It costs about what it saves: worth it only while this
    /// thread would otherwise wait, such as for a run still being composed.
    /// </summary>
    public void WarmUpDrawing()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Renderer.WarmUp(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
    }

    private static WindowPlacement CurrentPlacement()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    // A window stored on a monitor that has since gone would open out of sight.
    private static bool IsOnAMonitor(int x, int y)
    {
        for (var monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            if (x >= origin.X && y >= origin.Y && x < origin.X + Raylib.GetMonitorWidth(monitor) && y < origin.Y + Raylib.GetMonitorHeight(monitor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Marks the window as taken by a host; one window serves one host.</summary>
    internal void Claim()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_claimed)
        {
            throw new InvalidOperationException("This window already belongs to a host.");
        }

        _claimed = true;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Full screen is not a placement to come back to: the window as it was before is kept.
        if (_placementFile is not null && (IsFullScreen ? _windowedPlacement : CurrentPlacement()) is { } placement)
        {
            placement.Save(_placementFile);
        }

        _disposed = true;
        Renderer.Dispose();
        Frame.Dispose();
        Kept.Dispose();
        Fonts.Dispose();
        Raylib.CloseWindow();
    }
}
