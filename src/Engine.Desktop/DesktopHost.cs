using System.Diagnostics;
using FauxCall.Engine.Desktop.Rendering;
using FauxCall.Engine.Desktop.Window;
using FauxCall.Engine.Diagnostics;
using Raylib_cs;

namespace FauxCall.Engine.Desktop;

/// <summary>
/// Runs the engine in a native window: each <see cref="RunFrame"/> reads the mouse, keys and focus,
/// steps the runtime by the real time the last frame took, and draws the active tree with the portrait
/// canvas letterboxed in the window. Raylib is bound to the thread that opened the window: call every
/// member from that thread (the engine's main thread from the first frame on).
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The frame rate used when the app asks for none (a target of 0 or less).</summary>
    public const int DefaultFrameRate = 60;

    private readonly GameRuntime _runtime;
    private readonly DesktopWindow _window;
    private readonly SceneRenderer _renderer;
    private readonly FrameTarget _frame;
    private readonly WindowInput _input = new();
    private readonly Stopwatch _clock = new();
    private readonly HashSet<string> _reportedDrawFaults = new(StringComparer.Ordinal);
    private double _lastFrameStart;
    private int _appliedFrameRate;
    private int? _displayRate;
    private bool _disposed;

    /// <summary>Opens a window and runs <paramref name="runtime"/> in it.</summary>
    public DesktopHost(GameRuntime runtime, DesktopHostOptions options)
        : this(runtime ?? throw new ArgumentNullException(nameof(runtime)), DesktopWindow.Open(options))
    {
    }

    /// <summary>
    /// Runs <paramref name="runtime"/> in a window opened beforehand, on the thread that opened it; the
    /// host owns the window from now on and closes it when disposed.
    /// </summary>
    public DesktopHost(GameRuntime runtime, DesktopWindow window)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(window);
        window.Claim();
        _runtime = runtime;
        _window = window;
        _renderer = window.Renderer;
        _frame = window.Frame;
        ApplyFrameRate();
        _clock.Start();
    }

    public GameRuntime Runtime => _runtime;

    public long FramesDrawn { get; private set; }

    /// <summary>The frame rate the window is held to, set by the last frame.</summary>
    public int AppliedFrameRate => _appliedFrameRate;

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
        _runtime.Step(frameSeconds);
        ApplyFrameRate();
        Draw();

        if (FramesDrawn == 1)
        {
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
        _window.Dispose();
    }

    private void Draw()
    {
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        var viewport = _runtime.Screen.Viewport;
        Raylib.BeginDrawing();
        _frame.Begin(width, height);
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

    /// <summary>
    /// Honours the app's frame-rate target up to what the display shows: frames beyond the monitor's
    /// refresh rate are never seen, and on a software renderer they cost whole CPU cores.
    /// </summary>
    private void ApplyFrameRate()
    {
        var target = _runtime.Clock.TargetFrameRate;
        _displayRate ??= DisplayRefreshRate();
        var rate = Math.Min(target > 0 ? target : DefaultFrameRate, _displayRate.Value);
        if (rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            Raylib.SetTargetFPS(rate);
        }
    }

    /// <summary>The monitor's refresh rate, or the default where the display reports none (a virtual display).</summary>
    private static int DisplayRefreshRate()
    {
        var reported = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return reported > 0 ? reported : DefaultFrameRate;
    }
}
