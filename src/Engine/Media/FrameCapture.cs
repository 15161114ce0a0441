namespace FauxCall.Engine.Media;

/// <summary>
/// The run's way to the frames its host shows: while a sink is attached the host reads every drawn
/// frame back and hands it over after the frame. The window's host draws the real picture; a
/// headless host draws nothing and hands over black frames of the screen's size, so that a headless
/// recording has the same pipeline and timing as one in the window.
/// </summary>
public sealed class FrameCapture
{
    /// <summary>Who gets the frames; null (the usual case) spares the host the read-back.</summary>
    public IFrameSink? Sink { get; set; }

    /// <summary>The capture of <paramref name="runtime"/>, registered with its services the first time a host asks.</summary>
    public static FrameCapture Of(GameRuntime runtime)
    {
        if (runtime.Services.Find<FrameCapture>() is { } capture)
        {
            return capture;
        }

        capture = new FrameCapture();
        runtime.Services.Register(capture);
        return capture;
    }
}
