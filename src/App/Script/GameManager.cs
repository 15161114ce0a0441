using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Json;
using FauxCall.Engine.Media;
using FauxCall.Engine.Routines;
using FauxCall.Engine.Tweens;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Cloud;
using Lumo;

/// <summary>
/// The one controller of the call flow's screens: main menu, caller selection, incoming call, video
/// panel, self-view and the loading overlay that stands between any two of them. Every control of the
/// flow calls one of its public operations; each step asks for the ads of the screen that comes next
/// and is reported to analytics.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Seconds of frame time the loading bar takes to run full.</summary>
    public const float LoadingSeconds = 3f;

    /// <summary>How long the message about a video that cannot play stays on screen, in seconds.</summary>
    public const float VideoErrorMessageSeconds = 4f;

    /// <summary>Reward slot n unlocks caller RewardCallers[n - 1].</summary>
    private static IReadOnlyList<int> RewardCallers => Callers.RewardCallers;

    public static GameManager? instance;

    public SceneObject? load_screen;
    public SceneObject? camera;
    public SceneObject? videoPlayerPanel;
    public SceneObject? call_text_video_sellect;
    public SceneObject? sellect_caller_video;
    public SceneObject? call_video;
    public List<Picture?> faces = new();
    public Image? face;
    public bool isCall;
    public bool isMainMenu;
    public bool isSellect;
    public bool isVideo;
    public List<SceneObject> ads = new();
    public bool isLoading;
    public Image? imageFill;
    public SceneObject? imageLoading;
    public SceneObject? loadingPanel;

    /// <summary>The caller list file's text.</summary>
    public string jsonMap = string.Empty;

    public dataJson data = new();
    public List<string> jData = new();

    public List<SceneObject> on_call_video = new();
    public List<SceneObject> ads_normal_call = new();
    public TextLabel? name_banana;
    public float time_count;

    /// <summary>The short message the caller selection shows when a video cannot be played.</summary>
    public SceneObject? videoErrorMessage;

    /// <summary>The line of that message that gives the player's reason.</summary>
    public TextLabel? videoErrorText;

    /// <summary>A call began to ring, with the caller's number (the call routine's end).</summary>
    public event Action<int>? callRinging;

    /// <summary>A call (not a plain video) was answered, with the caller's number.</summary>
    public event Action<int>? callAnswered;

    /// <summary>A ringing call was declined.</summary>
    public event Action? callDeclined;

    /// <summary>A call or video was ended.</summary>
    public event Action? callEnded;

    /// <summary>
    /// Asked first when the video of an answered call fails while it plays; it returns true when it
    /// ends the call itself, else the flow goes back to the selection with the failure's message.
    /// </summary>
    public Func<string, bool>? playingCallFailed;

    private Routine? _waitingRoutine;
    private Routine? _errorMessageRoutine;

    private static Advertisements? Ads => Advertisements.Instance;

    private static NativeManager? Natives => NativeManager.instance;

    /// <summary>Opens the main menu once start-up is over.</summary>
    public void First_video_button()
    {
        call_text_video_sellect?.SetActive(true);
        load_screen?.SetActive(false);
        Ads?.Mrec();
        Natives?.ShowNativeMainMenu(true);
        Ads?.ShowInterstitialAd(null);
    }

    /// <summary>Main menu to caller selection, through the overlay.</summary>
    public void Call_video_sellect()
    {
        isSellect = true;
        call_text_video_sellect?.SetActive(false);
        sellect_caller_video?.SetActive(true);
        Natives?.ShowNativeMainMenu(false);
        Ads?.ShowInterstitialAd(null);
        StartLoading();
        LogAppEvent("call_video_select_menu");
    }

    /// <summary>Caller selection back to the main menu, through the overlay.</summary>
    public void Back_caller_sellect()
    {
        isMainMenu = true;
        call_text_video_sellect?.SetActive(true);
        sellect_caller_video?.SetActive(false);
        Natives?.ShowNativeSellect(false);
        StartLoading();
        Ads?.ShowInterstitialAd(null);
        LogAppEvent("back_caller_select");
    }

    /// <summary>
    /// Chooses caller <paramref name="count"/>: callers 1 to 5 (and the scenario and own callers) ring
    /// after the overlay, callers 6 to 16 play their video at once. A caller without a video address stays unchosen, with an error line.
    /// </summary>
    public void Select_caller(int count)
    {
        var playback = VideoPlayerManager.instance;
        if (playback is null || !playback.HasAddress(count))
        {
            Debug.LogError("Select_caller: caller " + count + " has no video address (there are "
                + (playback?.AddressCount ?? 0) + "); the selection stays as it is.");
            return;
        }

        playback.RequestVideoFromUrl(count);
        StartLoading();

        // The caller chosen last is where the overlay leads: a choice that lands while another's overlay
        // is up (a reward's unlock, a call back) replaces it rather than leaving it to be played later.
        if (Callers.Rings(count))
        {
            isCall = true;
            isVideo = false;
            camera?.SetActive(true);
            call_video?.SetActive(true);
            ShowFace(count);
        }
        else
        {
            isVideo = true;
            isCall = false;
        }

        Natives?.ShowNativeSellect(false);
        Ads?.ShowInterstitialAd(null);
        LogAppEvent("Video_watched_" + count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Answers the call: the ring goes silent and the caller's video plays.</summary>
    public void Awnser_caller()
    {
        MuteRing(true);
        call_video?.SetActive(false);
        videoPlayerPanel?.SetActive(true);
        VideoPlayerManager.instance?.videoPlayer?.Play();
        Ads?.ShowInterstitialAd(null);
        LogAppEvent("Answer_video_call");
        if (camera is { ActiveSelf: true } && VideoPlayerManager.instance is { requestedCaller: > 0 } playback)
        {
            callAnswered?.Invoke(playback.requestedCaller);
        }
    }

    /// <summary>
    /// Declines the call and goes back to the caller selection. The prepared video is left as it is,
    /// so the next call can ring as soon as its overlay ends.
    /// </summary>
    public void Denied_caller()
    {
        call_video?.SetActive(false);
        MuteRing(true);
        camera?.SetActive(false);
        sellect_caller_video?.SetActive(true);
        Ads?.ShowInterstitialAd(null);
        isSellect = true;
        StartLoading();
        LogAppEvent("Declined_video_call");
        callDeclined?.Invoke();
    }

    /// <summary>Ends the call or video and goes back to the caller selection; the next video is prepared afresh.</summary>
    public void Endcall_caller()
    {
        // An overlay still on its way to a call or a video (chosen over the call just ended) leads to
        // the selection now: its video is stopped here and would never be prepared again.
        StopRoutine(_waitingRoutine);
        _waitingRoutine = null;
        isCall = false;
        isVideo = false;
        camera?.SetActive(false);
        VideoPlayerManager.instance?.StopVideo();
        videoPlayerPanel?.SetActive(false);
        sellect_caller_video?.SetActive(true);
        isSellect = true;
        StartLoading();
        LogAppEvent("End_video_call");
        callEnded?.Invoke();
    }

    /// <summary>
    /// A reward slot was tapped: a locked one asks for a rewarded video, an unlocked one chooses its
    /// caller. A slot that does not exist changes nothing, with an error line.
    /// </summary>
    public void Reward_ads(int count)
    {
        if (count < 1 || count > RewardCallers.Count || count > ads.Count || !ads[count - 1].IsAlive())
        {
            Debug.LogError("Reward_ads: there is no reward slot " + count + " (slots are 1 to "
                + Math.Min(RewardCallers.Count, ads.Count) + "); nothing happens.");
            return;
        }

        if (ads[count - 1].ActiveSelf)
        {
            if (Ads is { } facade)
            {
                facade.REWARD_INDEX = count;
                facade.ShowRewardedAd();
            }

            LogAppEvent("Reward_video_clicked");
            return;
        }

        Select_caller(RewardCallers[count - 1]);
    }

    /// <summary>Opens the loading overlay; where it leads is set by the flags of the operation that opened it.</summary>
    public void StartLoading()
    {
        loadingPanel?.SetActive(true);
        if (imageLoading is not null)
        {
            // One pulse at a time: an endless tween added by every overlay would pile up for the whole run.
            Runtime.Tweens.Kill(imageLoading);
            imageLoading.Rect.Scale = Vector2.One;
            Runtime.Tweens.Scale(imageLoading, new Vector2(0.5f, 0.5f), 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }

        Natives?.ShowNativeGameLoading(true);
        Ads?.Banner();
        isLoading = true;
        LogAppEvent("game_play_loading_count");
    }

    /// <summary>Sends a plain analytics event at once; a missing or failing analytics service costs only a log line.</summary>
    public void LogAppEvent(string event_name)
    {
        try
        {
            if (!CloudServices.IsInstalled)
            {
                Debug.LogWarning("LogAppEvent: no analytics service is running; " + event_name + " is not sent.");
                return;
            }

            CloudServices.Analytics.LogEvent(event_name);
        }
        catch (Exception e)
        {
            Debug.LogError("LogAppEvent " + event_name + " failed: " + e + " <==");
        }
    }

    /// <summary>Deletes every stored setting of the app: unlocks, language, rating and coins alike.</summary>
    public void Restart()
    {
        Runtime.Settings.DeleteAll();
    }

    /// <summary>Reads the caller list file into <see cref="data"/> and its addresses into <see cref="jData"/>.</summary>
    public void GetData()
    {
        try
        {
            data = JsonRecords.FromJson<dataJson>(jsonMap);
        }
        catch (JsonException e)
        {
            Debug.LogError("GetData: the caller list cannot be read (" + e.Message + "); there are no videos to play.");
            data = new dataJson();
            return;
        }

        foreach (var video in data.Videos ?? new List<Video>())
        {
            // An entry without an address keeps its place, so the callers after it keep their numbers.
            jData.Add(video?.url ?? string.Empty);
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        Runtime.Screen.NeverSleep = true;
        Clock.TargetFrameRate = 60;
    }

    protected override void OnStart()
    {
        for (var i = 0; i < ads.Count; i++)
        {
            if (Runtime.Settings.GetInt("Ads_Reward" + (i + 1).ToString(CultureInfo.InvariantCulture), 0) != 0)
            {
                ads[i].SetActive(false);
            }
        }

        GetData();
        if (VideoPlayerManager.instance is { } playback)
        {
            playback.videoFailed += OnVideoFailed;
        }
    }

    protected override void OnDestroy()
    {
        if (VideoPlayerManager.instance is { } playback)
        {
            playback.videoFailed -= OnVideoFailed;
        }
    }

    protected override void OnFrame()
    {
        if (!isLoading || imageFill is null)
        {
            return;
        }

        imageFill.FillAmount = Math.Min(1f, imageFill.FillAmount + Clock.DeltaTime / LoadingSeconds);
        if (imageFill.FillAmount < 1f)
        {
            return;
        }

        if (isCall)
        {
            _waitingRoutine = StartRoutine(CallRoutine());
        }
        else if (isVideo)
        {
            _waitingRoutine = StartRoutine(VideoRoutine());
        }
        else
        {
            if (isMainMenu)
            {
                Natives?.ShowNativeMainMenu(true);
                Ads?.Mrec();
                isMainMenu = false;
            }

            if (isSellect)
            {
                Natives?.ShowNativeSellect(true);
                isSellect = false;
            }

            CloseOverlay();
            Ads?.ShowInterstitialAd(null);
        }

        isLoading = false;
    }

    private IEnumerator CallRoutine()
    {
        yield return new WaitUntil(VideoIsReady);
        _waitingRoutine = null;
        MuteRing(false);
        GameSound.instance?.Facetime_call();
        isCall = false;
        CloseOverlay();
        Ads?.ShowInterstitialAd(null);
        callRinging?.Invoke(VideoPlayerManager.instance?.requestedCaller ?? 0);
    }

    private IEnumerator VideoRoutine()
    {
        yield return new WaitUntil(VideoIsReady);
        _waitingRoutine = null;
        Awnser_caller();
        isVideo = false;
        CloseOverlay();
        Ads?.ShowInterstitialAd(null);
    }

    // A slow video keeps the overlay up; the failure handler ends the wait for one that cannot play.
    private static bool VideoIsReady() => VideoPlayerManager.instance is { isReady: true };

    private void CloseOverlay()
    {
        if (imageFill is not null)
        {
            imageFill.FillAmount = 0;
        }

        loadingPanel?.SetActive(false);
        Natives?.ShowNativeGameLoading(false);
    }

    /// <summary>
    /// The requested video cannot be played: rather than leave the overlay up for ever, the user goes
    /// back to the caller selection through the overlay and is told why.
    /// </summary>
    private void OnVideoFailed(string reason)
    {
        var caller = VideoPlayerManager.instance?.requestedCaller ?? 0;
        var waiting = isCall || isVideo || call_video is { ActiveSelf: true };
        var playing = videoPlayerPanel is { ActiveSelf: true };
        if (playing && !waiting && playingCallFailed?.Invoke(reason) == true)
        {
            return;
        }

        if (!waiting && !playing)
        {
            Debug.LogError("The video of caller " + caller + " cannot be played (" + reason + ").");
            return;
        }

        Debug.LogError("The video of caller " + caller + " cannot be played (" + reason + "); back to the caller selection.");
        StopRoutine(_waitingRoutine);
        _waitingRoutine = null;
        VideoPlayerManager.instance?.StopVideo();
        MuteRing(true);
        isCall = false;
        isVideo = false;
        call_video?.SetActive(false);
        videoPlayerPanel?.SetActive(false);
        camera?.SetActive(false);
        sellect_caller_video?.SetActive(true);
        ShowVideoErrorMessage(reason);
        isSellect = true;
        if (isLoading || loadingPanel is { ActiveSelf: true })
        {
            // The overlay is already up (its bar may be full): run it once more towards the selection.
            if (imageFill is not null)
            {
                imageFill.FillAmount = 0;
            }

            isLoading = true;
        }
        else
        {
            StartLoading();
        }
    }

    private void ShowVideoErrorMessage(string reason)
    {
        if (videoErrorText is not null)
        {
            videoErrorText.Text = reason;
        }

        if (videoErrorMessage is null)
        {
            return;
        }

        videoErrorMessage.SetActive(true);
        StopRoutine(_errorMessageRoutine);
        _errorMessageRoutine = StartRoutine(HideVideoErrorMessage());
    }

    private IEnumerator HideVideoErrorMessage()
    {
        yield return new WaitSeconds(LoadingSeconds + VideoErrorMessageSeconds);
        videoErrorMessage?.SetActive(false);
        _errorMessageRoutine = null;
    }

    private void ShowFace(int count)
    {
        if (face is null)
        {
            return;
        }

        // A scenario caller's face comes with the app, like their video, and holds no place in the list.
        var picture = ScenarioCallers.Contains(count) ? Callers.Photo(count)
            : count - 1 < faces.Count ? faces[count - 1] : null;
        if (picture is null)
        {
            Debug.LogError("Select_caller: caller " + count + " has no face picture; the call shows none.");
        }

        face.Picture = picture;
        face.SetNativeSize();
    }

    // The ring is the second entry of the sound list; muted rather than stopped, so the next call
    // unmutes it and plays it again from its start.
    internal static void MuteRing(bool muted)
    {
        if (AudioManager.instance is { sound.Length: > 1 } player)
        {
            var ring = player.sound[1];
            ring.isMuted = muted;

            // Silent (or heard) from this frame on: the sound player rewrites its volumes early in a
            // frame, and a ring that times out later in it would sound a frame over the missed call.
            if (ring.source is { } source)
            {
                source.Volume = muted ? 0f : AudioManager.PlayVolume;
            }
        }
    }
}
