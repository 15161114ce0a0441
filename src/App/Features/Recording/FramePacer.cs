namespace FauxCall.App.Features.Recording;

/// <summary>
/// Keeps a recording at a steady rate: frames are due by the time since the start, one every
/// 1/<c>framesPerSecond</c> seconds. A frame of the loop that came late fills every slot it missed
/// (the picture did not change meanwhile); frames that come faster than the rate fill none.
/// </summary>
public sealed class FramePacer(double startSeconds, int framesPerSecond)
{
    private long _filled;

    public int FramesPerSecond { get; } = framesPerSecond;

    /// <summary>The slots filled so far: the recording's length in frames.</summary>
    public long Filled => _filled;

    /// <summary>How many frames to write for a frame shown at <paramref name="nowSeconds"/>; counts them as filled.</summary>
    public int Due(double nowSeconds)
    {
        // A slot is due at its start; the first one at the very start.
        var due = (long)Math.Floor(((nowSeconds - startSeconds) * FramesPerSecond) + 1e-6) + 1;
        var count = (int)Math.Max(0, due - _filled);
        _filled += count;
        return count;
    }
}
