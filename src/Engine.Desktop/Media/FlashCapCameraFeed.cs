using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using FlashCap;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// One open camera. Opening, starting and stopping run one after another off the main thread; frames
/// arrive on FlashCap's thread and are converted inside its handler, since the frame data is valid only
/// there. The first failure is reported once, on the main thread.
/// </summary>
internal sealed class FlashCapCameraFeed : ICameraFeed
{
    private readonly GameRuntime _runtime;
    private readonly string _name;
    private readonly CaptureDeviceDescriptor _descriptor;
    private readonly VideoCharacteristics _characteristics;
    private readonly object _steps = new();
    private Task _lastStep = Task.CompletedTask;
    private CaptureDevice? _device;
    private volatile PixelTexture? _texture;
    private int _problemReported;

    public FlashCapCameraFeed(GameRuntime runtime, string name, CaptureDeviceDescriptor descriptor, VideoCharacteristics characteristics)
    {
        _runtime = runtime;
        _name = name;
        _descriptor = descriptor;
        _characteristics = characteristics;
    }

    public LiveTexture? Texture => _texture;

    public int RotationAngle => 0;

    public bool VerticallyMirrored => false;

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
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

    private void Then(Func<Task> step)
    {
        lock (_steps)
        {
            _lastStep = _lastStep.ContinueWith(
                async _ =>
                {
                    try
                    {
                        await step();
                    }
                    catch (Exception exception)
                    {
                        ReportOnce($"it cannot be opened or started ({exception.Message})");
                    }
                },
                TaskScheduler.Default).Unwrap();
        }
    }

    private void OnFrame(PixelBufferScope scope)
    {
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
