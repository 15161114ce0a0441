using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using LibVLCSharp.Shared;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Videos with sound through the system's libvlc 3. Frames come through video callbacks into buffers
/// the renderer uploads. Without libvlc the backend reports why, and every prepare fails with that
/// reason; the app runs on.
/// </summary>
public sealed class LibVlcVideoBackend : IVideoBackend, IDisposable
{
    public const string MissingLibVlc = "Video needs libvlc: install libvlc5 and vlc-plugin-base";

    private const int KeptErrors = 3;

    private readonly LibVLC? _libVlc;
    private readonly UnavailableVideoBackend? _unavailable;
    private readonly Queue<string> _recentErrors = new();
    private bool _disposed;

    /// <param name="silentAudio">Plays the videos without their sound (<c>--no-audio</c>), for machines without a sound card and for tests.</param>
    public LibVlcVideoBackend(bool silentAudio = false)
        : this(LibVlcStart.Run(silentAudio))
    {
    }

    /// <summary>The backend on a libvlc started beforehand, perhaps on another thread; it takes that libvlc over.</summary>
    public LibVlcVideoBackend(LibVlcStart start)
    {
        ArgumentNullException.ThrowIfNull(start);
        _libVlc = start.Take();
        if (_libVlc is null)
        {
            if (start.Failure is null)
            {
                throw new InvalidOperationException("This libvlc start was already taken over by another backend.");
            }

            UnavailableReason = MissingLibVlc;
            _unavailable = new UnavailableVideoBackend(MissingLibVlc);
            EngineLog.Notice(FauxCall.Engine.Diagnostics.LogLevel.Warning, $"{MissingLibVlc} ({start.Failure}).");
            return;
        }

        _libVlc.Log += OnLibVlcLog;
    }

    public string? UnavailableReason { get; }

    /// <summary>The version libvlc reports, or null without libvlc.</summary>
    public string? LibVlcVersion => _libVlc?.Version;

    public IVideoSession CreateSession(GameRuntime runtime) =>
        _libVlc is null ? _unavailable!.CreateSession(runtime) : new LibVlcVideoSession(this, _libVlc, runtime);

    /// <summary>Frees libvlc; the players' sessions must be disposed first (the runtime destroys them with their objects).</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_libVlc is not null)
        {
            _libVlc.Log -= OnLibVlcLog;
            _libVlc.Dispose();
        }
    }

    /// <summary>Forgets the errors seen so far; called when a new address is opened.</summary>
    internal void ClearErrors()
    {
        lock (_recentErrors)
        {
            _recentErrors.Clear();
        }
    }

    /// <summary>Why a video failed, in a user's words, with libvlc's own words (since the last <see cref="ClearErrors"/>) after it.</summary>
    internal string DescribeFailure(string whatHappened = "it could not be opened or read")
    {
        lock (_recentErrors)
        {
            return _recentErrors.Count == 0
                ? $"{whatHappened}."
                : $"{whatHappened} ({string.Join("; ", _recentErrors)}).";
        }
    }

    // libvlc's threads log here: its errors and warnings go to our log (never straight to the
    // terminal), and its error lines are the only place that says why an address failed.
    private void OnLibVlcLog(object? sender, LogEventArgs e)
    {
        if (e.Level is LibVLCSharp.Shared.LogLevel.Warning)
        {
            EngineLog.Info($"[libvlc] {e.Module}: {e.Message}");
            return;
        }

        if (e.Level != LibVLCSharp.Shared.LogLevel.Error)
        {
            return;
        }

        EngineLog.Warning($"[libvlc] {e.Module}: {e.Message}");
        lock (_recentErrors)
        {
            if (_recentErrors.Count == KeptErrors)
            {
                _recentErrors.Dequeue();
            }

            _recentErrors.Enqueue($"{e.Module}: {e.Message}");
        }
    }
}
