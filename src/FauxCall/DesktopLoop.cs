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

        // Opening the window takes a good while, so the services file is read and checked meanwhile on
        // another thread. The rest of the composition, libvlc and the fonts wait until the window is
        // open: beside InitWindow they slowed it down by more than they saved. Nothing runs on the
        // engine clock before the first frame, so the app starts up as it would have in sequence: only
        // the waiting overlaps. The log comes first, so that what any of them logs meanwhile is kept.
        var log = RunLog.Attach(desktop);
        using var media = new DesktopMediaStart();
        var composition = StartupComposition.Start(() => ReadServices(loadServices, log), services => Compose(desktop, services, log, media), LoadStartScene);

        // The start screen's icon is decoded meanwhile, on the CPU alone: it is small.
        using var startScreen = StartScreenDecoding.Start(() => LoadingScreenView.StartScreen(desktop.AssetsFolder));

        // Hidden until the services file is checked: a run that cannot start (a services file that
        // does not fit, say) ends with its error and no window.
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

        // The user sees the start screen while the run is composed and its scene built. Only the
        // drawing comes earlier: the run's clock, consent, ads and services start in its first frame,
        // as before.
        if (composition.WaitUntilChecked())
        {
            window.ShowStartScreen(startScreen);
            media.Start();
            composition.Release();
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

    private static ServicesFile ReadServices(Func<ServicesFile> loadServices, RunLog log)
    {
        try
        {
            return loadServices();
        }
        catch
        {
            // No run came of it to end the log with.
            log.Dispose();
            throw;
        }
    }

    private static AppRun Compose(AppRunSettings settings, ServicesFile servicesFile, RunLog log, DesktopMediaStart media)
    {
        try
        {
            return AppRun.Create(settings with { Services = servicesFile }, services => DesktopBackends.Create(services, settings.Camera, media) with { Microphone = MicrophoneChoice.Desktop(settings.Microphone) }, log);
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
