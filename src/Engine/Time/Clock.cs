namespace FauxCall.Engine.Time;

/// <summary>
/// The one clock of a run. The host hands it the real time each frame took; everything else
/// (scaled time, the frame count, the local date-time) follows from that, so a headless run on a
/// fixed step repeats exactly.
/// </summary>
public sealed class Clock
{
    /// <summary>A frame after the window was dragged or the machine slept must not fire every timer at once.</summary>
    public const double MaximumFrameSeconds = 0.25;

    private readonly DateTime _startLocalTime;

    public Clock(DateTime startLocalTime)
    {
        _startLocalTime = startLocalTime;
    }

    /// <summary>Scaled seconds of the last frame (0 while the time scale is 0).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the last frame, clamped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the run started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the run started.</summary>
    public double RealTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public long FrameCount { get; private set; }

    /// <summary>Frames a second the host aims for; 0 or less means the host's default.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The local date-time of the run: its start plus the real time that has passed.</summary>
    public DateTime LocalNow => _startLocalTime.AddSeconds(RealTime);

    private float _timeScale = 1f;

    internal void Advance(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds))
        {
            realSeconds = 0;
        }

        realSeconds = Math.Min(realSeconds, MaximumFrameSeconds);
        UnscaledDeltaTime = (float)realSeconds;
        DeltaTime = (float)(realSeconds * _timeScale);
        RealTime += realSeconds;
        Time += DeltaTime;
        FrameCount++;
    }
}
