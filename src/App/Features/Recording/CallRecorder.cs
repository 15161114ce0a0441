using System.Globalization;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Conversation;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Cloud;
using Lumo;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// Records the answered call as the window shows it, with the caller's sound and what the caller
/// hears of the user (the conversation's microphone, while not muted), into an MP4 in the
/// recordings folder. The record control starts and stops it; the end of the call stops it too.
/// Frames come from the run's frame capture after each drawn frame and go to the encoder's queue at
/// a steady 30 a second; the call never waits for the encoder, and an encoder that fails stops the
/// recording with a notice while the call goes on.
/// </summary>
public sealed class CallRecorder : Behaviour, IFrameSink
{
    public const int FramesPerSecond = 30;
    public const string RecordedEvent = "call_recorded";

    public bool isRecording;

    /// <summary>The file being written, then the last one saved.</summary>
    public string file = string.Empty;

    /// <summary>Frames written to the file and dropped for a busy encoder, in the current or last recording.</summary>
    public long framesRecorded;
    public long framesDropped;

    public SceneObject? badge;
    public TextLabel? badgeText;
    public RecordingNotice? notice;

    private FfmpegEncoder? _encoder;
    private FramePacer? _pacer;
    private MicrophoneTrack? _voice;
    private FrameFitter? _fitter;
    private CallerConversation? _conversation;
    private FrameCapture? _capture;
    private int _caller;
    private DateTime _startedAt;
    private int _width;
    private int _height;
    private bool _finishing;

    /// <summary>Whole seconds recorded so far, by the frames in the file.</summary>
    public int RecordedSeconds => _pacer is null ? 0 : (int)(_pacer.Filled / FramesPerSecond);

    private static CallSession? Session => RunServices.Find<CallSession>();

    /// <summary>The record control: starts a recording of the answered call, or stops the one running.</summary>
    public void Record()
    {
        if (isRecording)
        {
            Stop();
        }
        else
        {
            StartRecording();
        }
    }

    /// <summary>Starts recording the answered call; false (with a notice where it is the encoder's fault) when it cannot.</summary>
    public bool StartRecording()
    {
        if (isRecording || _finishing || Session is not { phase: CallPhase.InCall } session)
        {
            return false;
        }

        _capture = Runtime.Services.Find<FrameCapture>();
        if (_capture is null)
        {
            Debug.LogWarning("Recording is not possible: this run shows no frames.");
            return false;
        }

        _caller = session.caller;
        _startedAt = Runtime.Clock.LocalNow;
        try
        {
            file = RecordingName.CreateFile(RecordingFolder.Resolve(RecordingSettings.Of(Runtime).Folder), _caller, _startedAt);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("The recording cannot be written: " + exception.Message);
            notice?.Tell("recording_folder_failed");
            return false;
        }

        isRecording = true;
        framesRecorded = 0;
        framesDropped = 0;
        _pacer = null;
        _encoder = null;
        _capture.Sink = this;
        ShowBadge();
        return true;
    }

    /// <summary>Stops the recording and saves what was written; the notice follows when the file is closed.</summary>
    public void Stop() => Stop(failure: null);

    public void FrameShown(ReadOnlySpan<byte> pixels, int width, int height, double realSeconds)
    {
        if (!isRecording)
        {
            return;
        }

        if (_encoder is null)
        {
            // The size is known with the first frame: the file has the window's size from then on.
            if (!StartEncoder(width, height, realSeconds))
            {
                return;
            }
        }
        else if (width != _width || height != _height)
        {
            // The window changed size: the file keeps the size it started with, the call's picture scaled into it.
            pixels = Fitted(pixels, width, height);
        }

        var due = _pacer!.Due(realSeconds);
        for (var i = 0; i < due; i++)
        {
            _encoder!.Offer(pixels, waitForRoom: Runtime.IsHeadless);
        }

        _encoder!.OfferVoice(_voice!.TakeUntil(_pacer.Filled));

        framesRecorded = _pacer.Filled - _encoder!.FramesDropped;
        framesDropped = _encoder.FramesDropped;
    }

    protected override void OnCreate()
    {
        Runtime.Services.Register(this);
    }

    protected override void OnDestroy()
    {
        if (_capture?.Sink == this)
        {
            _capture.Sink = null;
        }

        if (_encoder is { } encoder)
        {
            // The app is closing during a recording: the file is finished here, as a stop would, since
            // no later frame will take the result; the fragments written so far play even if it cannot be.
            _encoder = null;
            isRecording = false;
            EndVoice(encoder);
            var finished = encoder.FinishAsync();
            if (finished.Wait(TimeSpan.FromSeconds(5)))
            {
                RecordingInfo.Write(file, _caller, _startedAt, RecordedSeconds);
            }

            encoder.Dispose();
        }

        Runtime.Services.Unregister(this);
    }

    protected override void OnFrame()
    {
        if (!isRecording)
        {
            return;
        }

        if (Session is not { phase: CallPhase.InCall })
        {
            Stop();
            return;
        }

        if (_encoder?.Failure is { } failure)
        {
            Stop(failure);
            return;
        }

        ShowBadge();
    }

    private bool StartEncoder(int width, int height, double realSeconds)
    {
        var (sound, offset) = CallSound();
        var rate = Runtime.Backends.Microphone.SampleRate;
        var job = new EncoderJob(RecordingSettings.Of(Runtime).Ffmpeg, file, width, height, FramesPerSecond, sound, offset, rate);
        try
        {
            _encoder = FfmpegEncoder.Start(job);
        }
        catch (EncoderMissingException exception)
        {
            Debug.LogError(exception.Message + " Install ffmpeg to record calls.");
            isRecording = false;
            _capture!.Sink = null;
            HideBadge();
            TryDelete(file);
            file = string.Empty;
            notice?.Tell("recording_no_encoder");
            return false;
        }

        _width = width;
        _height = height;
        _fitter = null;
        _pacer = new FramePacer(realSeconds, FramesPerSecond);
        _voice = new MicrophoneTrack(rate, FramesPerSecond);
        _conversation = Runtime.Services.Find<CallerConversation>();
        if (_conversation is not null)
        {
            _conversation.heard += _voice.Hear;
        }

        return true;
    }

    private ReadOnlySpan<byte> Fitted(ReadOnlySpan<byte> pixels, int width, int height)
    {
        if (_fitter is null)
        {
            _fitter = new FrameFitter(_width, _height);
            Debug.Log($"The window changed size during the recording ({_width}x{_height} to {width}x{height}); the recording goes on at {_width}x{_height}.");
        }

        // The canvas holds everything of the call; the screen's size is this frame's unless the window moved on meanwhile.
        var screen = Runtime.Screen;
        var area = screen.Width == width && screen.Height == height ? screen.Viewport : new RectF(0, 0, width, height);
        return _fitter.Fit(pixels, width, height, area);
    }

    /// <summary>The voice ends with the recording's last frame; nothing more of the microphone comes in.</summary>
    private void EndVoice(FfmpegEncoder encoder)
    {
        if (_conversation is not null && _voice is not null)
        {
            _conversation.heard -= _voice.Hear;
        }

        if (_voice is not null && _pacer is not null)
        {
            encoder.OfferVoice(_voice.Finish(_pacer.Filled));
        }

        _conversation = null;
        _voice = null;
    }

    /// <summary>The caller's video file, where it is one of the app's, and how far into it the call is.</summary>
    private (string? File, double Offset) CallSound()
    {
        var path = CallSoundFile.Of(Runtime, VideoPlayerManager.instance?.videoPlayer?.Url);
        var offset = path is not null && Session is { } session ? Math.Max(0, session.talkSeconds) : 0;
        return (path, offset);
    }

    private void Stop(string? failure)
    {
        if (!isRecording)
        {
            return;
        }

        isRecording = false;
        if (_capture?.Sink == this)
        {
            _capture.Sink = null;
        }

        HideBadge();
        var encoder = _encoder;
        _encoder = null;
        if (encoder is null)
        {
            // No frame came before the stop: nothing was recorded.
            TryDelete(file);
            file = string.Empty;
            return;
        }

        _finishing = true;
        var seconds = (int)((_pacer?.Filled ?? 0) / FramesPerSecond);
        EndVoice(encoder);
        var finished = encoder.FinishAsync();
        var path = file;
        var handedOver = finished.ContinueWith(done => Runtime.Post(() =>
        {
            var reason = failure ?? (done.IsFaulted ? done.Exception!.GetBaseException().Message : done.Result);
            Finished(encoder, path, seconds, reason);
        }), TaskScheduler.Default);
        if (Runtime.IsHeadless)
        {
            // The stepped clock waits until the closed file's news is on the main thread's queue (not
            // only until the file is closed), so a headless run repeats exactly however busy the machine.
            Runtime.PendingOperations.Track(handedOver, TimeSpan.FromSeconds(60));
        }
    }

    private void Finished(FfmpegEncoder encoder, string path, int seconds, string? failure)
    {
        _finishing = false;
        framesDropped = encoder.FramesDropped;
        framesRecorded = encoder.FramesWritten;
        encoder.Dispose();
        if (framesDropped > 0)
        {
            Debug.LogWarning($"The recording {Path.GetFileName(path)} dropped {framesDropped} frames: the encoder fell behind.");
        }

        RecordingInfo.Write(path, _caller, _startedAt, seconds);
        LogRecorded(seconds);
        if (failure is not null)
        {
            Debug.LogError($"The recording stopped: {failure}. What was written up to then is kept in {path}.");
            notice?.ShowSaved(path, failed: true);
            return;
        }

        Debug.Log($"Recording saved: {path} ({seconds} s, {framesRecorded} frames).");
        notice?.ShowSaved(path, failed: false);
    }

    private void ShowBadge()
    {
        badge?.SetActive(true);
        if (badgeText is not null)
        {
            var text = "REC " + CallDuration.Format(RecordedSeconds);
            if (badgeText.Text != text)
            {
                badgeText.Text = text;
            }
        }
    }

    private void HideBadge() => badge?.SetActive(false);

    private static void LogRecorded(int seconds)
    {
        try
        {
            if (CloudServices.IsInstalled)
            {
                CloudServices.Analytics.LogEvent(RecordedEvent, new AnalyticsParameter("duration", seconds));
            }
        }
        catch (Exception e)
        {
            Debug.LogError("Logging " + RecordedEvent + " failed: " + e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (path.Length > 0)
            {
                File.Delete(path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The empty recording " + path + " could not be removed: " + exception.Message);
        }
    }
}
