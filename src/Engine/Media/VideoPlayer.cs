using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Media;

/// <summary>
/// Plays a video from an address into a texture, which it keeps on its target image. Preparing opens
/// the address and readies the first frame; <see cref="prepareCompleted"/> and <see cref="errorReceived"/>
/// are raised on the main thread during a later frame.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private IVideoSession? _session;
    private RawImage? _targetImage;
    private LiveTexture? _shownTexture;
    private string? _preparingUrl;
    private float _volume = 1f;

    /// <summary>The address to play: http, https, file, or a path relative to the assets folder.</summary>
    public string? Url { get; set; }

    public bool IsLooping { get; set; }

    /// <summary>
    /// The player starts playing by itself: at its start when it has an address, and as soon as a
    /// preparation it was asked for is ready.
    /// </summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsPrepared => _session?.IsPrepared ?? false;

    public bool IsPlaying => _session?.IsPlaying ?? false;

    /// <summary>True between a prepare and its outcome (prepared, failed or stopped).</summary>
    public bool IsPreparing => _preparingUrl is not null;

    /// <summary>The frames; null until a video is prepared, and again after <see cref="Stop"/>.</summary>
    public LiveTexture? Texture => _session?.Texture;

    /// <summary>The image that shows the frames; the player keeps its texture set.</summary>
    public RawImage? TargetImage
    {
        get => _targetImage;
        set
        {
            _targetImage = value;
            ShowFrames();
        }
    }

    /// <summary>Sound volume of the video, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_session is not null)
            {
                _session.Volume = _volume;
            }
        }
    }

    // The two events keep the names the app's code subscribes by.

    /// <summary>Raised on the main thread when a preparation has its first frame ready.</summary>
    public event Action<VideoPlayer>? prepareCompleted;

    /// <summary>Raised on the main thread with the reason when the address cannot be prepared or played.</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>Opens <see cref="Url"/> and readies its first frame, in place of whatever was open.</summary>
    public void Prepare()
    {
        var url = Url;
        if (string.IsNullOrWhiteSpace(url))
        {
            _preparingUrl = null;
            Runtime.Post(() => ReportError(url ?? "", "the player has no address to prepare."));
            return;
        }

        var session = Session();
        _preparingUrl = url;
        session.Prepare(url, IsLooping);
        if (PlayOnAwake)
        {
            session.Play();
        }
    }

    /// <summary>Plays the prepared video; a player that is not prepared prepares first and plays when ready.</summary>
    public void Play()
    {
        if (_session is null || (!_session.IsPrepared && !IsPreparing))
        {
            Prepare();
            if (!IsPreparing)
            {
                return;
            }
        }

        _session!.Play();
    }

    public void Pause() => _session?.Pause();

    /// <summary>Stops and releases the frames; the next prepare or play starts afresh.</summary>
    public void Stop()
    {
        _preparingUrl = null;
        _session?.Stop();
        ShowFrames();
    }

    protected override void OnStart()
    {
        if (PlayOnAwake && _session is null && !string.IsNullOrWhiteSpace(Url))
        {
            Play();
        }
    }

    protected override void OnFrame()
    {
        // A backend may replace its texture when the video's size changes in mid-stream.
        if (_targetImage is not null && Texture != _shownTexture)
        {
            ShowFrames();
        }
    }

    protected override void OnDestroy()
    {
        if (_session is null)
        {
            return;
        }

        _session.Prepared -= OnSessionPrepared;
        _session.Failed -= OnSessionFailed;
        _session.Dispose();
        _session = null;
    }

    private IVideoSession Session()
    {
        if (_session is null)
        {
            _session = Runtime.Backends.Video.CreateSession(Runtime);
            _session.Volume = _volume;
            _session.Prepared += OnSessionPrepared;
            _session.Failed += OnSessionFailed;
        }

        return _session;
    }

    private void OnSessionPrepared()
    {
        _preparingUrl = null;
        ShowFrames();
        var handlers = prepareCompleted;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<VideoPlayer>)handler)(this);
            }
            catch (Exception exception)
            {
                EngineLog.Error($"Fault in a prepareCompleted handler of {this}: {exception}");
            }
        }
    }

    private void OnSessionFailed(string reason)
    {
        var url = _preparingUrl ?? Url ?? "";
        _preparingUrl = null;
        ReportError(url, reason);
    }

    private void ReportError(string url, string reason)
    {
        EngineLog.Error($"The video '{url}' cannot be played: {reason}", this);
        var handlers = errorReceived;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<VideoPlayer, string>)handler)(this, reason);
            }
            catch (Exception exception)
            {
                EngineLog.Error($"Fault in an errorReceived handler of {this}: {exception}");
            }
        }
    }

    private void ShowFrames()
    {
        _shownTexture = Texture;
        if (_targetImage is not null)
        {
            _targetImage.Texture = _shownTexture;
        }
    }
}
