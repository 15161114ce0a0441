namespace FauxCall.Engine.Media;

/// <summary>
/// A WAV file played as if spoken into the microphone, on the app's clock: opening starts it from its
/// beginning, each read hands the samples up to that moment, and after its end it is silent. Tests
/// and demos use it where a run has no real voice; it repeats exactly on the stepped clock.
/// </summary>
public sealed class WavMicrophone : IMicrophone
{
    private readonly float[] _samples;
    private double _openedAt;
    private long _position;
    private bool _open;

    private WavMicrophone(string description, WavSamples wav)
    {
        Description = description;
        _samples = wav.Samples;
        SampleRate = wav.SampleRate;
    }

    public string Description { get; }

    public bool IsListening => _open;

    public int SampleRate { get; }

    /// <summary>Its length, in seconds.</summary>
    public double Seconds => (double)_samples.Length / SampleRate;

    /// <summary>Reads <paramref name="path"/>; a file that is missing or not a PCM WAV is an <see cref="InvalidDataException"/> or an <see cref="IOException"/> naming it.</summary>
    public static WavMicrophone FromFile(string path) => new(Path.GetFileName(path), WavSamples.Read(path));

    public void Open(double appSeconds)
    {
        _openedAt = appSeconds;
        _position = 0;
        _open = true;
    }

    public void Close() => _open = false;

    public void ReadUntil(double appSeconds, List<float> into)
    {
        if (!_open)
        {
            return;
        }

        var end = (long)Math.Floor((appSeconds - _openedAt) * SampleRate + 1e-6);
        if (end <= _position)
        {
            return;
        }

        // Past the file's end the room is silent, as a speaker who has finished.
        for (var i = _position; i < end; i++)
        {
            into.Add(i < _samples.Length ? _samples[i] : 0f);
        }

        _position = end;
    }

    public void Dispose() => _open = false;
}
