using FauxCall.Engine.Platform;

namespace FauxCall.Engine.Media;

/// <summary>
/// Videos on the stepped clock: an address is prepared after a set number of seconds (per address or
/// the default), or fails when told to, and a playing video delivers frames whose colour changes with
/// its position. No threads and no real waiting, so a headless run repeats exactly.
/// </summary>
public sealed class HeadlessVideoBackend : IVideoBackend
{
    private readonly Dictionary<string, double> _prepareSeconds = new(StringComparer.Ordinal);
    private readonly List<string> _failingParts = new();
    private double _defaultPrepareSeconds = 0.5;
    private double _clipSeconds = 10;

    public string? UnavailableReason => null;

    /// <summary>Real seconds an address takes to prepare unless it has its own time.</summary>
    public double DefaultPrepareSeconds
    {
        get => _defaultPrepareSeconds;
        set => _defaultPrepareSeconds = NonNegative(value, nameof(DefaultPrepareSeconds));
    }

    /// <summary>Every address fails to prepare.</summary>
    public bool FailAll { get; set; }

    /// <summary>How long every video lasts; a video that does not loop stops at its end.</summary>
    public double ClipSeconds
    {
        get => _clipSeconds;
        set => _clipSeconds = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(ClipSeconds), "A video must last longer than 0 seconds.");
    }

    /// <summary>A playing video stops for good after this many seconds of play, as a stream whose connection drops; null: never.</summary>
    public double? DropAfterSeconds { get; set; }

    public int FrameWidth { get; init; } = 90;

    public int FrameHeight { get; init; } = 160;

    public int FramesPerSecond { get; init; } = 30;

    public void SetPrepareSeconds(string address, double seconds) => _prepareSeconds[address] = NonNegative(seconds, nameof(seconds));

    /// <summary>Every address that contains <paramref name="part"/> (ordinal) fails to prepare.</summary>
    public void FailAddressesContaining(string part)
    {
        ArgumentException.ThrowIfNullOrEmpty(part);
        _failingParts.Add(part);
    }

    public double PrepareSecondsFor(string address) =>
        _prepareSeconds.TryGetValue(address, out var seconds) ? seconds : _defaultPrepareSeconds;

    /// <summary>Why preparing <paramref name="address"/> fails in this run, or null when it succeeds.</summary>
    public string? FailureFor(string address, ApplicationInfo application)
    {
        if (FailAll)
        {
            return "this run makes every video fail.";
        }

        foreach (var part in _failingParts)
        {
            if (address.Contains(part, StringComparison.Ordinal))
            {
                return $"this run makes addresses containing '{part}' fail.";
            }
        }

        var isWebAddress = address.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        if (isWebAddress && application.Reachability == NetworkReachability.NotReachable)
        {
            return "the network is not reachable.";
        }

        return null;
    }

    public IVideoSession CreateSession(GameRuntime runtime) => new HeadlessVideoSession(this, runtime);

    private static double NonNegative(double seconds, string name) =>
        seconds >= 0 && double.IsFinite(seconds)
            ? seconds
            : throw new ArgumentOutOfRangeException(name, $"A prepare time must be 0 seconds or more, not {seconds}.");
}
