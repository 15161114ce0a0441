namespace FauxCall.App.Features.Conversation;

/// <summary>
/// Tells speech from the room's noise by the signal's energy: 20 ms frames, each against a noise
/// floor learned from the quiet between words (it falls fast to a quieter room and rises slowly,
/// so a long sentence does not teach it that speech is noise). It keeps no samples, only energies.
/// </summary>
public sealed class VoiceActivity
{
    public const double FrameSeconds = 0.02;

    /// <summary>Speech stands at least this far above the floor, as a ratio of energies (10 dB).</summary>
    public const double SpeechRatio = 10;

    /// <summary>Below this mean-square energy a frame is silence whatever the floor (a muted input, digital silence).</summary>
    public const double MinSpeechEnergy = 1e-5;

    private double _sum;
    private int _count;
    private double _floor = double.NaN;

    /// <summary>Whether the last whole frame was speech.</summary>
    public bool IsSpeech { get; private set; }

    /// <summary>The learned energy of the room's noise; NaN before the first frame.</summary>
    public double NoiseFloor => _floor;

    /// <summary>Frames judged so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Takes the samples just heard; <paramref name="frameDone"/> is told of each whole frame, speech or not.</summary>
    public void Hear(IReadOnlyList<float> samples, int sampleRate, Action<bool>? frameDone = null)
    {
        var frameLength = Math.Max(1, (int)Math.Round(sampleRate * FrameSeconds));
        foreach (var sample in samples)
        {
            _sum += (double)sample * sample;
            if (++_count < frameLength)
            {
                continue;
            }

            Judge(_sum / _count);
            _sum = 0;
            _count = 0;
            frameDone?.Invoke(IsSpeech);
        }
    }

    /// <summary>Forgets the room (a new call may be somewhere else).</summary>
    public void Reset()
    {
        _sum = 0;
        _count = 0;
        _floor = double.NaN;
        IsSpeech = false;
        Frames = 0;
    }

    private void Judge(double energy)
    {
        Frames++;
        if (double.IsNaN(_floor))
        {
            _floor = energy;
        }

        IsSpeech = energy >= MinSpeechEnergy && energy >= _floor * SpeechRatio;
        if (energy < _floor)
        {
            _floor += (energy - _floor) * 0.3;
        }
        else
        {
            _floor += (energy - _floor) * (IsSpeech ? 0.0005 : 0.01);
        }
    }
}
