using FauxCall.Composition;
using FauxCall.Scenario;

namespace FauxCall;

/// <summary>Runs the app with no window on the stepped clock, until the script or the app ends it.</summary>
public static class HeadlessLoop
{
    public static int Run(AppRunSettings settings, ScenarioScript? script, double? seconds)
    {
        using var run = AppRun.CreateHeadless(settings);
        using var termination = TerminationRequest.For(run.Runtime);
        run.LoadStartScene();
        Drive(run, script, seconds);
        return 0;
    }

    /// <summary>
    /// Steps frames, running the script's commands before each; stops at <c>quit</c>, at the end of
    /// the script (unless a time limit was given), or when the app quits.
    /// </summary>
    public static void Drive(AppRun run, ScenarioScript? script, double? seconds)
    {
        var host = run.HeadlessHost();
        var runner = script is null ? null : new ScenarioRunner(script, run.Runtime, screenshot: null);
        var limit = seconds ?? double.PositiveInfinity;
        while (!run.Runtime.Application.QuitRequested && run.Runtime.Clock.RealTime < limit)
        {
            runner?.BeforeFrame();
            var scriptOver = runner is { IsFinished: true } && seconds is null;
            if (scriptOver || run.Runtime.Application.QuitRequested)
            {
                break;
            }

            host.RunFrame();
        }
    }
}
