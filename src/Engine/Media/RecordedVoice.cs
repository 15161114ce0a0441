/*
 * Simulates playback from a play state and a start time on the runtime's clock, and sends each
 * change to the shared RecordingAudioBackend as an AudioRecord. A sound that does not loop ends
 * only inside Update, so Update must keep being called. The property setters go through Change,
 * which stays quiet unless the voice is playing.
 */
namespace FauxCall.Engine.Media;

/// <summary>A voice of the recording audio backend: it keeps its state and reports every change of it.</summary>
public sealed class RecordedVoice : IAudioVoice
{
    private readonly RecordingAudioBackend _backend;
    private readonly GameRuntime _runtime;
    private double _startedAt;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    internal RecordedVoice(RecordingAudioBackend backend, GameRuntime runtime, AudioClip clip)
    {
        _backend = backend;
        _runtime = runtime;
        Clip = clip;
    }

    public AudioClip Clip { get; }

    public bool IsPlaying { get; private set; }

    public bool IsDisposed { get; private set; }

    public bool IsAudible => IsPlaying && !_mute && _volume > 0;

    public float Volume
    {
        get => _volume;
        set => Change(ref _volume, value);
    }

    public float Pitch
    {
        get => _pitch;
        set => Change(ref _pitch, value);
    }

    public bool Loop
    {
        get => _loop;
        set => Change(ref _loop, value);
    }

    public bool Mute
    {
        get => _mute;
        set => Change(ref _mute, value);
    }

    /// <summary>
    /// Playing again while already playing restarts the clip's time and records another Played,
    /// with no Stopped between.
    /// </summary>
    public void Play()
    {
        IsPlaying = true;
        _startedAt = _runtime.Clock.RealTime;
        Record(AudioAction.Played);
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        Record(AudioAction.Stopped);
    }

    public void Update()
    {
        // The small allowance absorbs rounding: a 1 second clip still ends on time when the
        // subtraction gives a hair under 1.
        if (IsPlaying && !_loop && _runtime.Clock.RealTime - _startedAt >= _backend.ClipSeconds(Clip) - 1e-9)
        {
            IsPlaying = false;
            Record(AudioAction.Ended);
        }
    }

    public void Dispose()
    {
        // Leaves a Stopped record if the voice was playing.
        Stop();
        IsDisposed = true;
    }

    private void Change<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        // Stored before recording, because Record reads the fields and must report the new value.
        field = value;
        if (IsPlaying)
        {
            Record(AudioAction.Changed);
        }
    }

    private void Record(AudioAction action) =>
        _backend.Record(new AudioRecord(_runtime.Clock.RealTime, Clip.Name, action, _volume, _pitch, _loop, _mute));
}
