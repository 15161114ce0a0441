using System.Diagnostics;
using FauxCall.Engine.Desktop.Rendering;
using FauxCall.Engine.Desktop.Window;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using Raylib_cs;

namespace FauxCall.Engine.Desktop;

/// <summary>
/// Runs the engine in a native window: each <see cref="RunFrame"/> reads the mouse, keys and focus,
/// steps the runtime by the real time the last frame took, and draws the active tree with the portrait
/// canvas letterboxed in the window, when <see cref="PresentSchedule"/> says the window needs it.
/// Raylib is bound to the thread that opened the window: call every member from that thread (the
/// engine's main thread from the first frame on).
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The frame rate used when the app asks for none (a target of 0 or less).</summary>
    public const int DefaultFrameRate = 60;


    private readonly GameRuntime _runtime;
    private readonly DesktopWindow _window;
    private readonly SceneRenderer _renderer;
    private readonly FrameTarget _frame;
    private readonly KeptFrame _kept;
    private readonly FrameCapture _capture;

    // The last frame read back for the capture's sink, reused from frame to frame.
    private byte[] _shown = [];
    private int _shownWidth;
    private int _shownHeight;
    private readonly WindowInput _input = new();
    private readonly WindowAttention _attention = new();
    private readonly Stopwatch _clock = new();
    private readonly HashSet<string> _reportedDrawFaults = new(StringComparer.Ordinal);
    private double _lastFrameStart;
    private double _nextFrameDue;
    private readonly PresentSchedule _presents = new();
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
        _kept = window.Kept;
        _capture = FrameCapture.Of(runtime);
        ApplyFrameRate();
        _clock.Start();
    }

    public GameRuntime Runtime => _runtime;

    /// <summary>Frames run: stepped and recorded, whether or not they had to be drawn.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Frames drawn onto the window; frames that showed nothing new are not.</summary>
    public long FramesPresented { get; private set; }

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
        if (_runtime.Input.GetKeyDown(Input.Key.F11))
        {
            _window.ToggleFullScreen();
        }

        _runtime.Step(frameSeconds);
        _window.ShowTitle(_runtime.Screen.Title);
        _attention.Follow(_runtime.Application);
        ApplyFrameRate();
        Draw();
        HandOverFrame();

        if (FramesDrawn == 1)
        {
            // The window may have shown the start screen already; only the first of the two is the first frame.
            EngineLog.Info(_window.StartScreenShown ? "the run drew its first frame over the start screen" : "first frame drawn");
        }

        WaitForNextFrame();
        return !_runtime.Application.QuitRequested && !Raylib.WindowShouldClose();
    }

    /// <summary>Hands files to the engine as a drop on the window at <paramref name="pixel"/>, in the next frame (what a drop from a file manager does).</summary>
    public void SimulateFileDrop(IEnumerable<string> paths, System.Numerics.Vector2 pixel) => _input.QueueDrop(paths, pixel);

    /// <summary>A drop at the window's centre.</summary>
    public void DropFilesAtCentre(IReadOnlyList<string> paths) =>
        SimulateFileDrop(paths, new System.Numerics.Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() / 2f));

    /// <summary>Minimises the window, as its title bar's control does (where a window manager runs).</summary>
    public void Minimise() => Raylib.MinimizeWindow();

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
        if (FramesDrawn == 0)
        {
            throw new InvalidOperationException("No frame has been drawn yet, so there is nothing to take a screenshot of.");
        }

        // The last frame is painted again offscreen, where it can be read back.
        _frame.Begin(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        try
        {
            _renderer.Paint();
        }
        finally
        {
            _frame.End();
        }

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
        var height = Math.Max(1, Raylib.GetScreenHeight());
        FrameChange change;
        try
        {
            change = _renderer.Record(_runtime, height);
        }
        catch (Exception exception)
        {
            ReportDrawFault(exception);
            _renderer.RepaintAll();
            change = FrameChange.Layout;
        }

        FramesDrawn++;
        var now = _clock.Elapsed.TotalSeconds;
        if (!_presents.IsDue(change, now))
        {
            // Nothing to draw yet; the window's events are still read every frame.
            Raylib.PollInputEvents();
            return;
        }

        Raylib.BeginDrawing();
        try
        {
            _renderer.PaintWindow(_kept, Math.Max(1, Raylib.GetScreenWidth()), height);
        }
        catch (Exception exception)
        {
            ReportDrawFault(exception);
        }

        if (_capture.Sink is not null)
        {
            ReadBack();
        }

        Raylib.EndDrawing();
        FramesPresented++;
        _presents.Presented(now);
    }

    /// <summary>Copies the back buffer, finished but not yet shown, into the kept read-back.</summary>
    private void ReadBack()
    {
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        var length = width * height * 4;
        if (_shown.Length != length)
        {
            _shown = new byte[length];
        }

        WindowReadBack.Read(width, height, _shown);
        _shownWidth = width;
        _shownHeight = height;
    }

    /// <summary>
    /// Hands the sink what the window shows after this frame: the frame just read back, or the last
    /// one again when nothing was drawn (the window then still shows it).
    /// </summary>
    private void HandOverFrame()
    {
        if (_capture.Sink is not { } sink)
        {
            return;
        }

        if (_shownWidth != Math.Max(1, Raylib.GetScreenWidth()) || _shownHeight != Math.Max(1, Raylib.GetScreenHeight()))
        {
            // Attached since the last drawn frame, or the window changed size: the window is read
            // again now, from a fresh paint of the last recorded frame.
            _renderer.RepaintAll();
            Raylib.BeginDrawing();
            _renderer.PaintWindow(_kept, Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            ReadBack();
            Raylib.EndDrawing();
            FramesPresented++;
        }

        sink.FrameShown(_shown.AsSpan(0, _shownWidth * _shownHeight * 4), _shownWidth, _shownHeight, _runtime.Clock.RealTime);
    }

    /// <summary>
    /// Sleeps until the next frame is due. Deadlines follow each other by one period, so a sleep that
    /// ends early or late is made up by the next; a frame that ran over by more than a period starts
    /// the count again. Sleeping here, not in Raylib, keeps the pace when a frame is not drawn.
    /// </summary>
    private void WaitForNextFrame()
    {
        var period = 1.0 / _appliedFrameRate;
        var now = _clock.Elapsed.TotalSeconds;
        _nextFrameDue += period;
        if (_nextFrameDue < now - period)
        {
            _nextFrameDue = now;
        }

        var remaining = _nextFrameDue - now;
        if (remaining > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining));
        }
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

            // The host keeps the pace itself (see WaitForNextFrame), so Raylib must not wait as well.
            Raylib.SetTargetFPS(0);
        }
    }

    /// <summary>The monitor's refresh rate, or the default where the display reports none (a virtual display).</summary>
    private static int DisplayRefreshRate()
    {
        var reported = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return reported > 0 ? reported : DefaultFrameRate;
    }
}
