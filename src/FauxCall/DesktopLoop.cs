using FauxCall.App.Scene;
using FauxCall.Composition;
using FauxCall.Engine.Desktop;
using FauxCall.Engine.Desktop.Rendering;
using FauxCall.Platform;
using FauxCall.Scenario;

namespace FauxCall;

/// <summary>Runs the app in its window until the window closes, the script quits or the app quits.</summary>
public static class DesktopLoop
{
    /// <param name="loadServices">Reads the services file; called on the composition's thread.</param>
    public static int Run(AppRunSettings settings, ScenarioScript? script, Func<ServicesFile> loadServices)
    {
        var desktop = settings with { Headless = false };

        // Opening the window takes a good while, so the run is composed and its start scene built
        // meanwhile on another thread, with libvlc starting beside them. Nothing runs on the engine
        // clock before the first frame, so the app starts up as it would have in sequence: only the
        // waiting overlaps. The log comes first, so that what any of them logs meanwhile is kept.
        var log = RunLog.Attach(desktop);
        using var media = new DesktopMediaStart();
        var composition = StartupComposition.Start(() => Compose(desktop, loadServices, log, media), LoadStartScene);

        // The start screen's icon is decoded meanwhile too, on the CPU alone.
        using var startScreen = StartScreenDecoding.Start(() => LoadingScreenView.StartScreen(desktop.AssetsFolder));

        // Hidden until the run is composed: a run that cannot start (a services file that does not
        // fit, say) ends with its error and no window, as when it was composed before the window.
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(new DesktopHostOptions { Hidden = true, PlacementFile = Path.Combine(desktop.DataFolder, "window.json") });
        }
        catch (InvalidOperationException exception)
        {
            // A fault of the composition still comes first, as it did when the run was composed first.
            composition.Join().Dispose();
            Console.Error.WriteLine($"The window cannot open: {exception.Message} (try --headless).");
            return 1;
        }

        // Once the run is composed, the user sees the start screen while its scene is still being built.
        // Only the drawing comes earlier: the run's clock, consent, ads and services start in its
        // first frame, as before.
        if (composition.WaitUntilComposed())
        {
            window.ShowStartScreen(startScreen);
        }

        if (!composition.IsFinished)
        {
            // What the first frame needs is prepared while the composition finishes.
            media.OpenAudioDevice();
            window.WarmUpDrawing();
        }

        AppRun run;
        try
        {
            run = composition.Join();
        }
        catch
        {
            window.Dispose();
            throw;
        }

        window.Show();
        using (run)
        using (var host = new DesktopHost(run.Runtime, window))
        using (TerminationRequest.For(run.Runtime))
        {
            var actions = new WindowActions(host.DropFilesAtCentre, host.Minimise);
            var runner = script is null ? null : new ScenarioRunner(script, run.Runtime, host.Screenshot, () => host.FramesPresented, actions);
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

    private static AppRun Compose(AppRunSettings settings, Func<ServicesFile> loadServices, RunLog log, DesktopMediaStart media)
    {
        try
        {
            return AppRun.Create(settings with { Services = loadServices() }, services => DesktopBackends.Create(services, settings.Camera, media) with { Microphone = MicrophoneChoice.Desktop(settings.Microphone) }, log);
        }
        catch
        {
            // No run came of it to end the log with.
            log.Dispose();
            throw;
        }
    }

    private static void LoadStartScene(AppRun run)
    {
        try
        {
            run.LoadStartScene();
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }
}
