using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using LibVLCSharp.Shared;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// The desktop's default input through libvlc's capture (PulseAudio, else ALSA), handed over as
/// 16 kHz mono samples through audio callbacks. libvlc calls back on its own thread: the callback
/// only copies into a short queue, and the main thread drains it. Nothing is recorded or kept.
/// </summary>
public sealed class LibVlcMicrophone : IMicrophone
{
    public const int Rate = 16000;

    /// <summary>At most this much waits for the main thread; older samples are dropped (the window was stalled).</summary>
    private const int MaxQueuedSamples = Rate * 2;

    private static readonly string[] Inputs = ["pulse://", "alsa://default"];

    private readonly ConcurrentQueue<float[]> _queue = new();
    private readonly MediaPlayer.LibVLCAudioPlayCb _play;
    private LibVLC? _libVlc;
    private MediaPlayer? _player;
    private int _queued;
    private bool _failed;

    public LibVlcMicrophone()
    {
        // Kept in a field: libvlc holds only the native pointer of the delegate.
        _play = OnSamples;
    }

    public string Description { get; private set; } = "the default input";

    public bool IsListening => _player is { IsPlaying: true };

    public int SampleRate => Rate;

    public void Open(double appSeconds)
    {
        if (_player is not null || _failed)
        {
            _player?.Play();
            return;
        }

        if (LibVlcLibrary.Load() is { } missing)
        {
            Fail("libvlc is missing (" + missing + ")");
            return;
        }

        try
        {
            // Quiet, as the video's libvlc is: its lines (no sound server, say) go to our log, not the terminal.
            _libVlc = new LibVLC("--no-video", "--live-caching=50", "--quiet");
            _libVlc.Log += OnLibVlcLog;
            foreach (var input in Inputs)
            {
                var player = new MediaPlayer(_libVlc);
                player.SetAudioFormat("S16N", Rate, 1);
                player.SetAudioCallbacks(_play, null, null, null, null);
                using var media = new LibVLCSharp.Shared.Media(_libVlc, input, FromType.FromLocation);
                if (player.Play(media))
                {
                    _player = player;
                    Description = "the default input (" + input + ")";
                    EngineLog.Info("Microphone: listening to " + Description + " for voice activity only.");
                    return;
                }

                player.Dispose();
            }

            Fail("neither PulseAudio nor ALSA capture opened");
        }
        catch (Exception exception) when (exception is VLCException or InvalidOperationException or DllNotFoundException)
        {
            Fail(exception.Message);
        }
    }

    public void Close()
    {
        _player?.Stop();
        while (_queue.TryDequeue(out _))
        {
        }

        Interlocked.Exchange(ref _queued, 0);
    }

    public void ReadUntil(double appSeconds, List<float> into)
    {
        while (_queue.TryDequeue(out var block))
        {
            Interlocked.Add(ref _queued, -block.Length);
            into.AddRange(block);
        }
    }

    private static void OnLibVlcLog(object? sender, LogEventArgs e)
    {
        if (e.Level is LibVLCSharp.Shared.LogLevel.Warning or LibVLCSharp.Shared.LogLevel.Error)
        {
            EngineLog.Info($"[libvlc] microphone {e.Module}: {e.Message}");
        }
    }

    public void Dispose()
    {
        Close();
        _player?.Dispose();
        _player = null;
        _libVlc?.Dispose();
        _libVlc = null;
    }

    private void Fail(string reason)
    {
        _failed = true;
        Description = "no microphone (" + reason + ")";
        EngineLog.Warning("Microphone: " + reason + "; the caller goes on after natural pauses.");
    }

    // On libvlc's thread: copy and queue, nothing more.
    private void OnSamples(IntPtr data, IntPtr samples, uint count, long pts)
    {
        if (count == 0 || count > Rate)
        {
            return;
        }

        var raw = new short[count];
        Marshal.Copy(samples, raw, 0, (int)count);
        var block = new float[count];
        for (var i = 0; i < raw.Length; i++)
        {
            block[i] = raw[i] / 32768f;
        }

        _queue.Enqueue(block);
        if (Interlocked.Add(ref _queued, block.Length) > MaxQueuedSamples && _queue.TryDequeue(out var old))
        {
            Interlocked.Add(ref _queued, -old.Length);
        }
    }
}
