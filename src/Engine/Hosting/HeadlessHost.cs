using FauxCall.Engine.Media;

namespace FauxCall.Engine.Hosting;

/// <summary>
/// Runs frames on a fixed step as fast as the machine allows. Before each step it waits for the real
/// I/O the services registered, so that I/O costs no app time and a run repeats exactly.
/// </summary>
public sealed class HeadlessHost
{
    public const double DefaultStep = 1.0 / 60.0;

    private readonly FrameCapture _capture;

    // Nothing is drawn headless: a recording gets black frames of the screen's size.
    private byte[] _blank = [];

    public HeadlessHost(GameRuntime runtime, double step = DefaultStep)
    {
        Runtime = runtime;
        Step = step;
        _capture = FrameCapture.Of(runtime);
    }

    public GameRuntime Runtime { get; }

    public double Step { get; }

    public void RunFrame()
    {
        Runtime.PendingOperations.WaitAll();
        Runtime.Step(Step);
        if (_capture.Sink is { } sink)
        {
            var length = Runtime.Screen.Width * Runtime.Screen.Height * 4;
            if (_blank.Length != length)
            {
                _blank = new byte[length];
                for (var i = 3; i < length; i += 4)
                {
                    _blank[i] = 255;
                }
            }

            sink.FrameShown(_blank, Runtime.Screen.Width, Runtime.Screen.Height, Runtime.Clock.RealTime);
        }
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Runtime.Application.QuitRequested; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real app time have passed.</summary>
    public void RunFor(double seconds)
    {
        var end = Runtime.Clock.RealTime + seconds - Step / 2;
        while (Runtime.Clock.RealTime < end && !Runtime.Application.QuitRequested)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds or the app-time limit passes; answers whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        var end = Runtime.Clock.RealTime + limitSeconds;
        while (!condition())
        {
            if (Runtime.Clock.RealTime >= end || Runtime.Application.QuitRequested)
            {
                return condition();
            }

            RunFrame();
        }

        return true;
    }
}
