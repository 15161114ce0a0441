using FauxCall.Engine.Desktop.Media;

namespace FauxCall.Composition;

/// <summary>
/// The native media libraries of a window run, started on the thread pool ahead of the backends
/// that use them, so the start-up waits for neither in turn: libvlc from the start (it reads its
/// plugins), the audio device once the window is open. The backends are made from them in their
/// usual order and report then what is missing. Disposing closes what no backend took over.
/// </summary>
public sealed class DesktopMediaStart : IDisposable
{
    private readonly Task _soundCheck;
    private readonly Task<LibVlcStart> _libVlc;
    private readonly Lazy<Task<bool>> _audioDevice;
    private bool _soundCard;
    private int _audioDeviceTaken;

    public DesktopMediaStart()
    {
        // On the pool too: loading ALSA to silence it held the window back by a few milliseconds.
        // Both libraries wait for it before they look for a device: without a card, ALSA's own lines
        // are only noise. (A plain task: Task.Run of a bool is compiled at start, not ahead of time.)
        _soundCheck = Task.Run(() =>
        {
            _soundCard = SoundCards.Present();
            if (!_soundCard)
            {
                AlsaMessages.Silence();
            }
        });
        _libVlc = Task.Run(() =>
        {
            _soundCheck.GetAwaiter().GetResult();
            return LibVlcStart.Run(silentAudio: !_soundCard);
        });
        _audioDevice = new(() => Task.Run(() =>
        {
            _soundCheck.GetAwaiter().GetResult();
            return RaylibAudioBackend.OpenDevice();
        }), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>libvlc, started or not, for the video backend to take over; waits for the start.</summary>
    public LibVlcStart LibVlc => _libVlc.GetAwaiter().GetResult();

    /// <summary>Starts opening the audio device, which the first frame's sounds need.</summary>
    public void OpenAudioDevice() => _ = _audioDevice.Value;

    /// <summary>Hands the audio device to the audio backend: whether there is one. Opens it now if nobody asked before.</summary>
    public bool TakeAudioDevice()
    {
        Interlocked.Exchange(ref _audioDeviceTaken, 1);
        return _audioDevice.Value.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        // Each start is waited for, so none runs on into the process's exit; one that threw was
        // reported where it was taken.
        Task.WhenAny(_libVlc).Wait();
        if (_libVlc.IsCompletedSuccessfully)
        {
            _libVlc.Result.Dispose();
        }

        if (_audioDevice.IsValueCreated && Interlocked.Exchange(ref _audioDeviceTaken, 1) == 0)
        {
            var device = _audioDevice.Value;
            Task.WhenAny(device).Wait();
            if (device.IsCompletedSuccessfully && device.Result)
            {
                RaylibAudioBackend.CloseDevice();
            }
        }
    }
}
