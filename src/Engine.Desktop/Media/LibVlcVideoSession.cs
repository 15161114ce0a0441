using System.Runtime.InteropServices;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using LibVLCSharp.Shared;
using VlcMedia = LibVLCSharp.Shared.Media;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// One video player on libvlc. libvlc calls back on its own threads: there the session only swaps frame
/// buffers and posts to the main thread, because stopping or pausing from libvlc's threads deadlocks
/// it. Everything else happens on the main thread. Each prepare starts a new generation, so posts from
/// an address that was replaced are dropped.
/// </summary>
internal sealed class LibVlcVideoSession : IVideoSession
{
    /// <summary>How long a headless run waits for libvlc to open an address before it steps on.</summary>
    private static readonly TimeSpan HeadlessPrepareLimit = TimeSpan.FromSeconds(15);

    private readonly LibVlcVideoBackend _backend;
    private readonly LibVLC _libVlc;
    private readonly GameRuntime _runtime;
    private readonly MediaPlayer _player;

    // libvlc holds these as function pointers: they must live as long as the player.
    private readonly MediaPlayer.LibVLCVideoFormatCb _formatCallback;
    private readonly MediaPlayer.LibVLCVideoCleanupCb _cleanupCallback;
    private readonly MediaPlayer.LibVLCVideoLockCb _lockCallback;
    private readonly MediaPlayer.LibVLCVideoUnlockCb _unlockCallback;
    private readonly MediaPlayer.LibVLCVideoDisplayCb _displayCallback;

    private VlcMedia? _media;
    private bool _opened;
    private volatile VlcFrameTexture? _frames;
    private volatile int _generation;

    // While paused libvlc shows the same picture again every few dozen milliseconds; those are not new frames.
    private volatile bool _holdFrames;
    private int _firstFrameSeen;
    private TaskCompletionSource? _pendingPrepare;
    private bool _preparing;
    private bool _playWhenReady;
    private bool _ended;
    private float _volume = 1f;

    public LibVlcVideoSession(LibVlcVideoBackend backend, LibVLC libVlc, GameRuntime runtime)
    {
        _backend = backend;
        _libVlc = libVlc;
        _runtime = runtime;
        _formatCallback = OnFormat;
        _cleanupCallback = OnCleanup;
        _lockCallback = OnLock;
        _unlockCallback = OnUnlock;
        _displayCallback = OnDisplay;

        _player = new MediaPlayer(libVlc);
        _player.SetVideoFormatCallbacks(_formatCallback, _cleanupCallback);
        _player.SetVideoCallbacks(_lockCallback, _unlockCallback, _displayCallback);
        _player.EncounteredError += OnEncounteredError;
        _player.EndReached += OnEndReached;
    }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public LiveTexture? Texture => IsPrepared ? _frames : null;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying)
            {
                ApplyVolume();
            }
        }
    }

    public event Action? Prepared;

    public event Action<string>? Failed;

    public void Prepare(string address, bool loop)
    {
        Stop();
        var generation = _generation;
        var source = VideoSource.Resolve(address, _runtime.Application.AssetsFolder, out var error, _runtime.Application.MediaFolders);
        if (source is null)
        {
            _runtime.Post(() => ReportFailure(generation, error));
            return;
        }

        _media?.Dispose();
        _media = source.WebAddress is { } web
            ? new VlcMedia(_libVlc, web)
            : new VlcMedia(_libVlc, source.FilePath!, FromType.FromPath);
        if (loop)
        {
            // libvlc loops inside the input, with no reopening and no black frames between rounds.
            _media.AddOption(":input-repeat=65535");
        }

        _preparing = true;
        _holdFrames = false;
        _backend.ClearErrors();
        Interlocked.Exchange(ref _firstFrameSeen, 0);
        if (_runtime.IsHeadless)
        {
            _pendingPrepare = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _runtime.PendingOperations.Track(_pendingPrepare.Task, HeadlessPrepareLimit);
        }

        // Silent until asked to play: libvlc has to play to decode the first frame. (A volume set before
        // playing carries over to the sound output libvlc makes; a mute does not.)
        _player.Volume = 0;
        _opened = true;
        if (!_player.Play(_media))
        {
            _runtime.Post(() => ReportFailure(generation, _backend.DescribeFailure()));
        }
    }

    public void Play()
    {
        if (_preparing)
        {
            _playWhenReady = true;
            return;
        }

        if (!IsPrepared)
        {
            return;
        }

        _holdFrames = false;
        if (_ended)
        {
            // A video that does not loop has to be opened again to play from its start.
            _ended = false;
            _player.Stop();
            _player.Play(_media!);
        }
        else
        {
            _player.SetPause(false);
        }

        ApplyVolume();
        IsPlaying = true;
    }

    public void Pause()
    {
        _playWhenReady = false;
        if (IsPlaying)
        {
            _holdFrames = true;
            _player.SetPause(true);
            IsPlaying = false;
        }
    }

    public void Stop()
    {
        // A new generation first, so whatever the old playback still posts is dropped.
        Interlocked.Increment(ref _generation);
        _preparing = false;
        _playWhenReady = false;
        _ended = false;
        IsPrepared = false;
        IsPlaying = false;
        if (_opened)
        {
            _opened = false;
            _player.Stop();

            // The stopped video's decoder buffers are free now; without a trim glibc keeps them.
            MallocArenas.Trim();
        }

        _pendingPrepare?.TrySetResult();
        _pendingPrepare = null;
    }

    public void Dispose()
    {
        Stop();
        _player.EncounteredError -= OnEncounteredError;
        _player.EndReached -= OnEndReached;
        _player.Dispose();
        _media?.Dispose();
        _media = null;
    }

    private void OnFirstFrame(int generation)
    {
        if (generation != _generation)
        {
            return;
        }

        _preparing = false;
        IsPrepared = true;
        if (_playWhenReady)
        {
            _playWhenReady = false;
            ApplyVolume();
            IsPlaying = true;
        }
        else
        {
            _holdFrames = true;
            _player.SetPause(true);
        }

        Prepared?.Invoke();
    }

    private void ApplyVolume() => _player.Volume = (int)MathF.Round(_volume * 100);

    private void ReportFailure(int generation, string reason)
    {
        if (generation != _generation)
        {
            return;
        }

        var wasPreparing = _preparing;
        Stop();
        if (!wasPreparing)
        {
            EngineLog.Warning($"A playing video stopped: {reason}");
        }

        Failed?.Invoke(reason);
    }

    private void OnEnded(int generation)
    {
        if (generation != _generation)
        {
            return;
        }

        if (_preparing)
        {
            // The input ended before a single frame: nothing in it could be shown.
            ReportFailure(generation, _backend.DescribeFailure("it holds no picture that can be shown"));
            return;
        }

        _ended = true;
        IsPlaying = false;
    }

    // ---- libvlc's threads: copy, swap and post only ----

    private uint OnFormat(ref IntPtr opaque, IntPtr chroma, ref uint width, ref uint height, ref uint pitches, ref uint lines)
    {
        var (w, h) = VisibleSize(width, height);
        if (w == 0 || h == 0)
        {
            return 0;
        }

        // B, G, R, X: libvlc's converter writes it without a pass to fill in the alpha, and the GPU
        // reads it swapped and opaque (see VlcFrameTexture).
        Marshal.Copy("RV32"u8.ToArray(), 0, chroma, 4);
        var frames = _frames;
        if (frames is null || frames.Width != w || frames.Height != h)
        {
            frames = new VlcFrameTexture((int)w, (int)h);
            _frames = frames;
        }

        width = w;
        height = h;
        pitches = (uint)frames.Pitch;
        lines = (uint)frames.Lines;
        return 1;
    }

    /// <summary>
    /// The picture's own size. The size libvlc offers here can be the decoder's padded buffer, so the
    /// video track's size is used, widened by its pixel aspect; libvlc scales to what is asked.
    /// </summary>
    private (uint Width, uint Height) VisibleSize(uint offeredWidth, uint offeredHeight)
    {
        try
        {
            foreach (var track in _media?.Tracks ?? [])
            {
                if (track.TrackType != TrackType.Video || track.Data.Video.Width == 0 || track.Data.Video.Height == 0)
                {
                    continue;
                }

                var video = track.Data.Video;
                var width = video.Width;
                if (video.SarNum > 0 && video.SarDen > 0 && video.SarNum != video.SarDen)
                {
                    width = (uint)Math.Max(1, Math.Round(width * (double)video.SarNum / video.SarDen));
                }

                return (width, video.Height);
            }
        }
        catch (Exception)
        {
            // Track details are a refinement; the offered size still shows the video.
        }

        return (offeredWidth, offeredHeight);
    }

    private void OnCleanup(ref IntPtr opaque)
    {
        // The buffers stay for the next video of the same size.
    }

    private IntPtr OnLock(IntPtr opaque, IntPtr planes)
    {
        Marshal.WriteIntPtr(planes, _frames!.BackBuffer);
        return IntPtr.Zero;
    }

    private void OnUnlock(IntPtr opaque, IntPtr picture, IntPtr planes)
    {
    }

    private void OnDisplay(IntPtr opaque, IntPtr picture)
    {
        if (_holdFrames)
        {
            return;
        }

        _frames!.Publish();
        if (Interlocked.Exchange(ref _firstFrameSeen, 1) == 0)
        {
            var generation = _generation;
            _runtime.Post(() => OnFirstFrame(generation));
            _pendingPrepare?.TrySetResult();
        }
    }

    private void OnEncounteredError(object? sender, EventArgs e)
    {
        // Latched here: by the time the main thread looks, the player's state may already read Ended.
        var generation = _generation;
        var reason = _backend.DescribeFailure();
        _runtime.Post(() => ReportFailure(generation, reason));
        _pendingPrepare?.TrySetResult();
    }

    private void OnEndReached(object? sender, EventArgs e)
    {
        var generation = _generation;
        _runtime.Post(() => OnEnded(generation));
        _pendingPrepare?.TrySetResult();
    }
}
