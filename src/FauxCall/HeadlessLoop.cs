using FauxCall.Composition;
using FauxCall.Scenario;

namespace FauxCall;

/// <summary>Runs the app with no window on the stepped clock, until the script or the app ends it.</summary>
public static class HeadlessLoop
{
    public static int Run(AppRunSettings settings, ScenarioScript? script, double? seconds)
    {
        using var run = AppRun.CreateHeadless(settings);
        run.LoadStartScene();
        var host = run.HeadlessHost();
        var runner = script is null ? null : new ScenarioRunner(script, run.Runtime, screenshot: null);
        var limit = seconds ?? double.PositiveInfinity;
        while (!run.Runtime.Application.QuitRequested && run.Runtime.Clock.RealTime < limit)
        {
            runner?.BeforeFrame();
            if (runner is { IsFinished: true } && seconds is null || run.Runtime.Application.QuitRequested)
            {
                break;
            }

            host.RunFrame();
        }

        return 0;
    }
}
