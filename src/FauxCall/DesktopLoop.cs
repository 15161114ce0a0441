using FauxCall.Composition;
using FauxCall.Engine.Desktop;
using FauxCall.Scenario;

namespace FauxCall;

/// <summary>Runs the app in its window until the window closes, the script quits or the app quits.</summary>
public static class DesktopLoop
{
    public static int Run(AppRunSettings settings, ScenarioScript? script)
    {
        var desktop = settings with { Headless = false };
        using var run = AppRun.Create(desktop, services => DesktopBackends.Create(services, desktop.Camera));
        FauxCall.Engine.Desktop.TempTrace.Mark("composed"); // TEMP-TRACE
        DesktopHost host;
        try
        {
            host = new DesktopHost(run.Runtime, new DesktopHostOptions());
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"The window cannot open: {exception.Message} (try --headless).");
            return 1;
        }

        using (host)
        {
            FauxCall.Engine.Desktop.TempTrace.Mark("host ready"); // TEMP-TRACE
            run.LoadStartScene();
            FauxCall.Engine.Desktop.TempTrace.Mark("scene built"); // TEMP-TRACE
            var runner = script is null ? null : new ScenarioRunner(script, run.Runtime, host.Screenshot);
            while (true)
            {
                runner?.BeforeFrame();
                if (runner is { QuitRequested: true } || !host.RunFrame())
                {
                    break;
                }
            }
        }

        return 0;
    }
}
