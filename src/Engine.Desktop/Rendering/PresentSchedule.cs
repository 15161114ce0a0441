namespace FauxCall.Engine.Desktop.Rendering;

/// <summary>
/// Decides, frame by frame, whether the window is drawn. A frame that shows exactly what the window
/// already shows is not drawn again (on a software GL drawing is most of the cost), but the window is
/// still repainted every <see cref="RepaintSeconds"/>, in case another window uncovered it. A change
/// after a still moment (a press, a new screen) is drawn at once; changes that keep coming (moving
/// figures, a call's video and its self-view, each bringing their own frames) are drawn at most
/// <see cref="MovingFramesPerSecond"/> times a second, and none is lost: what waited is drawn in the
/// next frame the rate allows.
/// </summary>
internal sealed class PresentSchedule
{
    public const double RepaintSeconds = 0.25;

    public const int MovingFramesPerSecond = 30;

    // Frames start a little early or late; without slack, every other 30 fps frame would wait for the next one.
    private const double Slack = 0.004;

    private bool _presentedOnce;
    private double _lastPresentAt;

    // The largest change recorded since the window was last drawn.
    private FrameChange _unshown;

    /// <summary>Takes in this frame's change; true when the window is to be drawn now.</summary>
    public bool IsDue(FrameChange change, double nowSeconds)
    {
        _unshown = (FrameChange)Math.Max((int)_unshown, (int)change);
        var sinceShown = nowSeconds - _lastPresentAt;
        return !_presentedOnce
            || (_unshown != FrameChange.None && sinceShown >= (1.0 / MovingFramesPerSecond) - Slack)
            || sinceShown >= RepaintSeconds;
    }

    /// <summary>The window was drawn with everything recorded so far.</summary>
    public void Presented(double nowSeconds)
    {
        _presentedOnce = true;
        _lastPresentAt = nowSeconds;
        _unshown = FrameChange.None;
    }
}
