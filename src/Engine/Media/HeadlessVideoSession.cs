/*
 * Simulates a video player on the runtime's clock, with plain colours for pictures. Prepare fixes
 * the ready time and the outcome; each frame end then advances the preparation or, once that is
 * done, the playback, which draws into the texture. Play may come before the preparation is done,
 * as the wish is remembered. Prepare and Dispose both go through Stop, which ends either phase,
 * drops the texture and detaches from the frame loop.
 */
using System.Runtime.InteropServices;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Media;

/// <summary>
/// One player on the headless video backend. It follows the engine's real clock from the end of each
/// frame while it prepares or plays, and lets go of the frame loop when it is idle.
/// </summary>
internal sealed class HeadlessVideoSession : IVideoSession
{
    private readonly HeadlessVideoBackend _backend;
    private readonly GameRuntime _runtime;
    private readonly Action _onFrameEnded;
    private bool _listening;
    private bool _preparing;
    private long _prepareFrame;
    private double _readyAt;
    private string? _failure;
    private bool _loop;
    private bool _playWhenReady;
    private double _position;
    /// <summary>
    /// Play time since Prepare; unlike the position it does not wrap, so with 10-second clips a
    /// drop after 25 seconds falls in the third pass of a loop.
    /// </summary>
    private double _playedSeconds;
    /// <summary>
    /// -1 equals no frame number, so the first draw is not skipped.
    /// </summary>
    private long _shownFrame = -1;
    private PixelTexture? _texture;

    public HeadlessVideoSession(HeadlessVideoBackend backend, GameRuntime runtime)
    {
        _backend = backend;
        _runtime = runtime;
        _onFrameEnded = OnFrameEnded;
    }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public LiveTexture? Texture => _texture;

    public float Volume { get; set; } = 1f;

    /// <summary>Seconds into the video.</summary>
    public double Position => _position;

    public event Action? Prepared;

    public event Action<string>? Failed;

    public void Prepare(string address, bool loop)
    {
        Stop();
        _loop = loop;
        _preparing = true;
        _prepareFrame = _runtime.Clock.FrameCount;
        _readyAt = _runtime.Clock.RealTime + _backend.PrepareSecondsFor(address);
        // The outcome is settled here but reported only once the prepare time is over.
        _failure = _backend.FailureFor(address, _runtime.Application);
        Listen(true);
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

        // A video that ran out rests at its full length and starts over; a paused one goes on
        // where it was.
        if (!_loop && _position >= _backend.ClipSeconds)
        {
            _position = 0;
        }

        IsPlaying = true;
        Listen(true);
    }

    public void Pause()
    {
        // Pausing during preparation only withdraws the wish to play; the preparation goes on.
        _playWhenReady = false;
        IsPlaying = false;
    }

    public void Stop()
    {
        _preparing = false;
        _playWhenReady = false;
        IsPrepared = false;
        IsPlaying = false;
        _position = 0;
        _playedSeconds = 0;
        _shownFrame = -1;
        _texture = null;
        Listen(false);
    }

    public void Dispose() => Stop();

    private void OnFrameEnded()
    {
        try
        {
            if (_preparing)
            {
                AdvancePreparation();
            }
            else if (IsPlaying)
            {
                AdvancePlayback(_runtime.Clock.UnscaledDeltaTime);
            }
        }
        catch (Exception exception)
        {
            EngineLog.Error($"Fault in headless video playback: {exception}");
        }
    }

    private void AdvancePreparation()
    {
        // Ready no earlier than the frame after the request, as a real player would be.
        var clock = _runtime.Clock;
        // Requested at 2.0 with 0.5 seconds to prepare, it is ready at the first later frame end
        // from 2.5 on; the tiny margin absorbs rounding in the clock's sums.
        if (clock.FrameCount <= _prepareFrame || clock.RealTime < _readyAt - 1e-9)
        {
            return;
        }

        _preparing = false;
        if (_failure is { } reason)
        {
            // Detached before the event, so a handler that calls Prepare again keeps its new
            // subscription.
            Listen(false);
            Failed?.Invoke(reason);
            return;
        }

        _texture = new PixelTexture(_backend.FrameWidth, _backend.FrameHeight);
        // Drawn before the event, so handlers already find the first picture.
        DrawFrame();
        IsPrepared = true;
        IsPlaying = _playWhenReady;
        _playWhenReady = false;
        Prepared?.Invoke();
    }

    private void AdvancePlayback(double seconds)
    {
        _playedSeconds += seconds;
        if (_backend.DropAfterSeconds is { } drop && _playedSeconds >= drop)
        {
            IsPlaying = false;
            Listen(false);
            Failed?.Invoke("the stream's connection dropped.");
            return;
        }

        _position += seconds;
        var length = _backend.ClipSeconds;
        if (_position >= length)
        {
            if (_loop)
            {
                // The remainder keeps the overshoot: 10.02 of 10 seconds goes on at 0.02.
                _position %= length;
            }
            else
            {
                _position = length;
                IsPlaying = false;
            }
        }

        DrawFrame();
    }

    private void DrawFrame()
    {
        var texture = _texture!;
        // Truncated: at 30 frames per second, 0.05 seconds gives 1.5, so frame 1.
        var frame = (long)(_position * _backend.FramesPerSecond);
        if (frame == _shownFrame)
        {
            return;
        }

        _shownFrame = frame;
        var pixels = MemoryMarshal.Cast<byte, uint>(texture.BackBuffer);
        pixels.Fill(ColourAt(_position / _backend.ClipSeconds));
        texture.Publish();
    }

    /// <summary>A fully saturated colour whose hue goes once round the wheel over the video; RGBA in memory order.</summary>
    private static uint ColourAt(double fraction)
    {
        // A quarter through gives hue 1.5: sector 1, rise 127, fall 128, so (128, 255, 0). The
        // very end wraps to the red of the start.
        var hue = (fraction - Math.Floor(fraction)) * 6;
        var sector = (int)hue;
        var rise = (byte)((hue - sector) * 255);
        var fall = (byte)(255 - rise);
        var (r, g, b) = sector switch
        {
            0 => ((byte)255, rise, (byte)0),
            1 => (fall, (byte)255, (byte)0),
            2 => ((byte)0, (byte)255, rise),
            3 => ((byte)0, fall, (byte)255),
            4 => (rise, (byte)0, (byte)255),
            _ => ((byte)255, (byte)0, fall),
        };
        Span<byte> rgba = [r, g, b, 255];
        return MemoryMarshal.Read<uint>(rgba);
    }

    private void Listen(bool on)
    {
        // Without this check a second subscription would advance the video twice per frame.
        if (on == _listening)
        {
            return;
        }

        _listening = on;
        if (on)
        {
            _runtime.FrameEnded += _onFrameEnded;
        }
        else
        {
            _runtime.FrameEnded -= _onFrameEnded;
        }
    }
}
