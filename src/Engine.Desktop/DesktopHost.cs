using System.Diagnostics;
using FauxCall.Engine.Desktop.Rendering;
using FauxCall.Engine.Desktop.Text;
using FauxCall.Engine.Desktop.Window;
using FauxCall.Engine.Diagnostics;
using Raylib_cs;

namespace FauxCall.Engine.Desktop;

/// <summary>
/// Runs the engine in a native window: each <see cref="RunFrame"/> reads the mouse, keys and focus,
/// steps the runtime by the real time the last frame took, and draws the active tree with the portrait
/// canvas letterboxed in the window. Raylib is bound to the thread that made the host: call every
/// member from that thread (the engine's main thread).
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The frame rate used when the app asks for none (a target of 0 or less).</summary>
    public const int DefaultFrameRate = 60;

    private readonly GameRuntime _runtime;
    private readonly FontSet _fonts;
    private readonly SceneRenderer _renderer;
    private readonly FrameTarget _frame = new();
    private readonly WindowInput _input = new();
    private readonly Stopwatch _clock = new();
    private readonly HashSet<string> _reportedDrawFaults = new(StringComparer.Ordinal);
    private double _lastFrameStart;
    private int _appliedFrameRate;
    private bool _disposed;

    public DesktopHost(GameRuntime runtime, DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Width <= 0 || options.Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"The window needs a positive size, not {options.Width}x{options.Height}.");
        }

        _runtime = runtime;

        // The fonts load, and the text path warms up, while the window opens: both take a while and
        // they share nothing (no Raylib, no engine object is touched off this thread).
        var fontsFolder = options.FontsFolder;
        var textLoading = Task.Run(() =>
        {
            TempTrace.Mark("text start"); // TEMP-TRACE
            var fonts = new FontSet(fontsFolder);
            TempTrace.Mark("fonts"); // TEMP-TRACE
            var rasterizer = new TextRasterizer(fonts);
            rasterizer.WarmUp();
            TempTrace.Mark("text warm"); // TEMP-TRACE
            return (fonts, rasterizer);
        });

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        TempTrace.Mark("before InitWindow"); // TEMP-TRACE
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        TempTrace.Mark("InitWindow"); // TEMP-TRACE
        var (fonts, rasterizer) = textLoading.GetAwaiter().GetResult();
        _fonts = fonts;
        if (!Raylib.IsWindowReady())
        {
            _fonts.Dispose();
            throw new InvalidOperationException(
                "Could not open a window. A display is needed (DISPLAY; under CI start Xvfb) with OpenGL 3.3.");
        }

        // Escape is the app's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        _renderer = new SceneRenderer(rasterizer);
        ApplyFrameRate();
        _clock.Start();
    }

    public GameRuntime Runtime => _runtime;

    public long FramesDrawn { get; private set; }

    /// <summary>How often label text was rasterised; steady frames add none.</summary>
    public long TextRasterizations => _renderer.Labels.RasterizeCount;

    /// <summary>How many video or camera frames went to the GPU.</summary>
    public long LiveTextureUploads => _renderer.LiveTextures.UploadCount;

    /// <summary>
    /// Runs one frame and draws it. Answers false when the window's close button was pressed or the
    /// app asked to quit; the caller then stops calling and disposes the host.
    /// </summary>
    public bool RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Raylib.WindowShouldClose())
        {
            return false;
        }

        var now = _clock.Elapsed.TotalSeconds;
        var frameSeconds = FramesDrawn == 0 ? 0 : now - _lastFrameStart;
        _lastFrameStart = now;

        _runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _input.Feed(_runtime);
        if (FramesDrawn == 0) TempTrace.Mark("before step"); // TEMP-TRACE
        _runtime.Step(frameSeconds);
        if (FramesDrawn == 0) TempTrace.Mark("step"); // TEMP-TRACE
        ApplyFrameRate();
        Draw();

        if (FramesDrawn == 1)
        {
            TempTrace.Mark("draw"); // TEMP-TRACE
            EngineLog.Info("first frame drawn");
        }

        return !_runtime.Application.QuitRequested && !Raylib.WindowShouldClose();
    }

    /// <summary>Runs frames until the window closes or the app quits.</summary>
    public void Run()
    {
        while (RunFrame())
        {
        }
    }

    /// <summary>Writes the last drawn frame, the whole window, as a PNG file.</summary>
    public void Screenshot(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame.SavePng(path);
    }

    /// <summary>
    /// Tells the app its window lost or gained focus, as a scenario's "focus lost|gained" does. The
    /// simulated state holds until the real window's focus next changes.
    /// </summary>
    public void SimulateFocus(bool focused) => _runtime.Application.SetFocus(focused);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _renderer.Dispose();
        _frame.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }

    private void Draw()
    {
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        var viewport = _runtime.Screen.Viewport;
        if (FramesDrawn == 0) TempTrace.Mark("draw start"); // TEMP-TRACE
        Raylib.BeginDrawing();
        _frame.Begin(width, height);
        if (FramesDrawn == 0) TempTrace.Mark("frame begun"); // TEMP-TRACE
        // Nothing leaks into the letterbox bars, such as a panel sliding in from the side.
        Raylib.BeginScissorMode((int)MathF.Round(viewport.X), (int)MathF.Round(viewport.Y), (int)MathF.Round(viewport.Width), (int)MathF.Round(viewport.Height));
        try
        {
            _renderer.Draw(_runtime, height);
        }
        catch (Exception exception)
        {
            ReportDrawFault(exception);
        }

        if (FramesDrawn == 0) TempTrace.Mark("tree drawn"); // TEMP-TRACE
        Raylib.EndScissorMode();
        _frame.End();
        Raylib.ClearBackground(Color.Black);
        _frame.Present();
        Raylib.EndDrawing();
        FramesDrawn++;
    }

    private void ReportDrawFault(Exception exception)
    {
        // Once per distinct fault: a broken element would otherwise log sixty lines a second.
        if (_reportedDrawFaults.Add(exception.GetType().FullName + ": " + exception.Message))
        {
            EngineLog.Error($"Fault while drawing a frame: {exception}");
        }
    }

    private void ApplyFrameRate()
    {
        var target = _runtime.Clock.TargetFrameRate;
        var rate = target > 0 ? target : DefaultFrameRate;
        if (rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            Raylib.SetTargetFPS(rate);
        }
    }
}
