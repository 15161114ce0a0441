using FauxCall.Composition;
using FauxCall.Engine.Hosting;
using FauxCall.Platform;
using Lumo;

namespace FauxCall.Bench.Facade;

/// <summary>
/// The real composition, headless, run until its start-up is over: the main menu open, the remote ad
/// settings in, the direct network started and a native ad on screen. The data folder is temporary.
/// </summary>
internal sealed class SteadyApp : IDisposable
{
    private readonly string _folder;

    private SteadyApp(AppRun run, string folder)
    {
        Run = run;
        _folder = folder;
        Host = run.HeadlessHost();
    }

    public AppRun Run { get; }

    public HeadlessHost Host { get; }

    public Advertisements Ads => Advertisements.Instance ?? throw new InvalidOperationException("No ad facade.");

    public NativeManager Natives => NativeManager.instance ?? throw new InvalidOperationException("No native manager.");

    public GameManager Game => GameManager.instance ?? throw new InvalidOperationException("No call flow.");

    /// <summary>Starts the app with the given services and runs it until the main menu shows a native ad.</summary>
    public static SteadyApp Start(ServicesFile services, int seed = 1)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fauxcall-bench-facade", Guid.NewGuid().ToString("N"));
        var run = AppRun.CreateHeadless(new AppRunSettings { DataFolder = folder, Services = services, Seed = seed });
        var app = new SteadyApp(run, folder);
        run.LoadStartScene();
        if (!app.Host.RunUntil(() => Ultility.common.is_open_game && app.Ads.cur_param_done == 13, 120))
        {
            app.Dispose();
            throw new InvalidOperationException("The app did not finish its start-up in two minutes of app time.");
        }

        return app;
    }

    public void Dispose()
    {
        Run.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp cleaner.
        }
    }
}
