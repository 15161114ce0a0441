using System.Diagnostics;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using FlashCap;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// One open camera. Opening, starting, stopping and closing run one after another off the main thread,
/// in one queue for all the cameras of the machine, so a camera closed and opened again is let go before
/// it is taken again. Frames arrive on FlashCap's thread and are converted inside its handler, since the
/// frame data is valid only there. The first failure is reported once, on the main thread.
/// FlashCap reports no unplugging: a playing camera whose frames stop for a while counts as gone.
/// </summary>
internal sealed class FlashCapCameraFeed : ICameraFeed
{
    /// <summary>A playing camera that delivered frames and then none for this long is taken as unplugged.</summary>
    internal static readonly TimeSpan FramesStoppedAfter = TimeSpan.FromSeconds(3);

    /// <summary>A camera that delivers no first frame this long after it was started is taken as unusable.</summary>
    internal static readonly TimeSpan FirstFrameWithin = TimeSpan.FromSeconds(10);

    private readonly GameRuntime _runtime;
    private readonly string _name;
    private readonly CaptureDeviceDescriptor _descriptor;
    private readonly VideoCharacteristics _characteristics;
    private readonly CameraStepQueue _steps;
    private CaptureDevice? _device;
    private volatile PixelTexture? _texture;
    private int _problemReported;
    private volatile bool _failed;
    private long _playingSince;
    private long _lastFrameAt;

    public FlashCapCameraFeed(GameRuntime runtime, string name, CaptureDeviceDescriptor descriptor, VideoCharacteristics characteristics, CameraStepQueue steps)
    {
        _runtime = runtime;
        _name = name;
        _descriptor = descriptor;
        _characteristics = characteristics;
        _steps = steps;
    }

    public LiveTexture? Texture => _texture;

    public int RotationAngle => 0;

    public bool VerticallyMirrored => false;

    public bool IsPlaying { get; private set; }

    public bool HasEnded =>
        _failed || (IsPlaying && FramesStopped(Interlocked.Read(ref _playingSince), Interlocked.Read(ref _lastFrameAt), Stopwatch.GetTimestamp()));

    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        Interlocked.Exchange(ref _playingSince, Stopwatch.GetTimestamp());
        Interlocked.Exchange(ref _lastFrameAt, 0);
        Then(async () =>
        {
            _device ??= await _descriptor.OpenAsync(_characteristics, TranscodeFormats.Auto, OnFrame);
            await _device.StartAsync();
        });
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        Then(async () =>
        {
            if (_device is not null)
            {
                await _device.StopAsync();
            }
        });
    }

    public void Dispose()
    {
        Stop();
        Then(async () =>
        {
            if (_device is not null)
            {
                await _device.DisposeAsync();
                _device = null;
            }
        });
    }

    /// <summary>
    /// Whether a camera playing since <paramref name="playingSince"/> whose last frame came at
    /// <paramref name="lastFrameAt"/> (0: none yet) has stopped by <paramref name="now"/> (Stopwatch times).
    /// </summary>
    internal static bool FramesStopped(long playingSince, long lastFrameAt, long now) =>
        lastFrameAt != 0
            ? Stopwatch.GetElapsedTime(lastFrameAt, now) > FramesStoppedAfter
            : Stopwatch.GetElapsedTime(playingSince, now) > FirstFrameWithin;

    private void Then(Func<Task> step) => _steps.Then(async () =>
    {
        try
        {
            await step();
        }
        catch (Exception exception)
        {
            _failed = true;
            ReportOnce($"it cannot be opened or started ({exception.Message})");
        }
    });

    private void OnFrame(PixelBufferScope scope)
    {
        Interlocked.Exchange(ref _lastFrameAt, Stopwatch.GetTimestamp());
        try
        {
            var texture = _texture;
            var problem = CameraFrames.Write(scope.Buffer.ReferImage(), ref texture);
            _texture = texture;
            if (problem is not null)
            {
                ReportOnce($"its frames cannot be read: {problem}");
            }
        }
        catch (Exception exception)
        {
            ReportOnce($"its frames cannot be read ({exception.Message})");
        }
    }

    private void ReportOnce(string reason)
    {
        if (Interlocked.Exchange(ref _problemReported, 1) == 0)
        {
            var message = $"No usable camera: '{_name}' {reason}.";
            _runtime.Post(() => EngineLog.Warning(message));
        }
    }
}
