namespace FauxCall.Engine.Media;

/// <summary>
/// Plays nothing and writes down everything: each play, stop, end and change of volume or mute, with
/// the app time, so tests can tell what a user would have heard. A sound that does not loop lasts its
/// clip's set length (1 second unless told otherwise). A long run keeps the most recent records and
/// the voices still in use, so its memory stays flat.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>How many records are kept: far more than any test or tool looks back over.</summary>
    public const int RecordsKept = 4096;

    /// <summary>Disposed voices are let go once this many voices were made.</summary>
    public const int VoicesKept = 256;

    private readonly RecentWindow<AudioRecord> _records = new(RecordsKept);
    private readonly List<RecordedVoice> _voices = new();
    private readonly Dictionary<string, double> _clipSeconds = new(StringComparer.Ordinal);

    public bool IsSilent => false;

    public double DefaultClipSeconds { get; set; } = 1.0;

    public IReadOnlyList<AudioRecord> Records => _records;

    /// <summary>The voices made so far: every live one, and disposed ones until <see cref="VoicesKept"/> is passed.</summary>
    public IReadOnlyList<RecordedVoice> Voices => _voices;

    public void SetClipSeconds(string clipName, double seconds) =>
        _clipSeconds[clipName] = seconds > 0 ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), "A clip must last longer than 0 seconds.");

    /// <summary>True when a voice of the clip is playing, unmuted and above volume 0.</summary>
    public bool IsAudible(string clipName) => _voices.Any(v => v.Clip.Name == clipName && v.IsAudible);

    public IAudioVoice CreateVoice(GameRuntime runtime, AudioClip clip)
    {
        var voice = new RecordedVoice(this, runtime, clip);
        if (_voices.Count >= VoicesKept)
        {
            _voices.RemoveAll(v => v.IsDisposed);
        }

        _voices.Add(voice);
        return voice;
    }

    internal double ClipSeconds(AudioClip clip) => _clipSeconds.TryGetValue(clip.Name, out var seconds) ? seconds : DefaultClipSeconds;

    internal void Record(AudioRecord record) => _records.Add(record);
}
