using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Media;

/// <summary>
/// Plays the caller's video: holds the video addresses (caller n plays address n), has the engine's
/// player prepare one, raises <see cref="isReady"/> when the player says it is prepared, and plays and
/// stops on the call flow's word. A player that reports a failure raises <see cref="isFailed"/>.
/// </summary>
public sealed class VideoPlayerManager : Behaviour
{
    public static VideoPlayerManager? instance;

    public List<string> urls = new();
    public bool isReady;
    public VideoPlayer? videoPlayer;

    /// <summary>The player reported that the requested video cannot be played; cleared by the next request.</summary>
    public bool isFailed;

    /// <summary>Why the last requested video failed, as the player said.</summary>
    public string failReason = string.Empty;

    /// <summary>The caller whose video was requested last; 0 before the first request.</summary>
    public int requestedCaller;

    /// <summary>Raised with the player's reason when the requested video cannot be played.</summary>
    public event Action<string>? videoFailed;

    /// <summary>How many callers have a video address: the addresses held, or the caller list's before the first request.</summary>
    public int AddressCount => urls.Count > 0 ? urls.Count : GameManager.instance?.jData.Count ?? 0;

    public bool HasAddress(int count) => ScenarioCallers.Contains(count) || (count >= 1 && count <= AddressCount);

    public void RequestVideoFromUrl(int count)
    {
        if (urls.Count == 0 && GameManager.instance is { } gameManager)
        {
            urls.AddRange(gameManager.jData);
        }

        if (!ScenarioCallers.Contains(count) && (count < 1 || count > urls.Count))
        {
            Debug.LogError("RequestVideoFromUrl: caller " + count + " has no video address (there are " + urls.Count + ").");
            return;
        }

        if (videoPlayer is null)
        {
            Debug.LogError("RequestVideoFromUrl: there is no video player beside the video playback.");
            return;
        }

        requestedCaller = count;
        isFailed = false;
        failReason = string.Empty;
        // A scenario caller's video comes with the app and holds no place in the list, so the list
        // (the caller list file's addresses, the own callers', the remote ones after them) stays as it is.
        videoPlayer.Url = ScenarioCallers.Contains(count) ? ScenarioCallers.VideoPath(count) : urls[count - 1];
        videoPlayer.PlayOnAwake = false;
        videoPlayer.IsLooping = true;
        videoPlayer.Prepare();

        // Taken off first so that repeated requests keep one handler; the handler only raises the flag.
        videoPlayer.prepareCompleted -= VideoPlayer_prepareCompleted;
        videoPlayer.prepareCompleted += VideoPlayer_prepareCompleted;
    }

    public void VideoPlayer_prepareCompleted(VideoPlayer source)
    {
        isReady = true;
    }

    public void PlayVideo()
    {
        videoPlayer?.Play();
    }

    public void StopVideo()
    {
        videoPlayer?.Stop();
        isReady = false;
    }

    protected override void OnCreate()
    {
        instance = this;
        videoPlayer = GetComponent<VideoPlayer>();
        if (videoPlayer is not null)
        {
            videoPlayer.errorReceived += OnVideoError;
        }
    }

    protected override void OnDestroy()
    {
        if (videoPlayer is not null)
        {
            videoPlayer.errorReceived -= OnVideoError;
        }
    }

    private void OnVideoError(VideoPlayer source, string reason)
    {
        isFailed = true;
        failReason = reason;
        videoFailed?.Invoke(reason);
    }
}
