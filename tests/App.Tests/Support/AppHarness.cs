using FauxCall.Composition;
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Ui;
using FauxCall.Platform;

namespace FauxCall.App.Tests.Support;

/// <summary>
/// A headless run of the whole app for a test: the real composition on the stepped clock, with the
/// embedded services configured for the case, a temporary data folder and the log in memory.
/// </summary>
public sealed class AppHarness : IDisposable
{
    private readonly TempFolder? _ownFolder;
    private readonly Func<PlatformBackends, PlatformBackends>? _backends;

    private AppHarness(AppRunSettings settings, TempFolder? ownFolder, Func<PlatformBackends, PlatformBackends>? backends)
    {
        Settings = settings;
        _ownFolder = ownFolder;
        _backends = backends;
        EngineLog.Attach(Log);
        Run = NewRun();
        Host = Run.HeadlessHost();
    }

    public AppRunSettings Settings { get; }

    public AppRun Run { get; private set; }

    public HeadlessHost Host { get; private set; }

    public MemoryLogSink Log { get; } = new();

    public GameRuntime Runtime => Run.Runtime;

    public string DataFolder => Settings.DataFolder;

    /// <summary>Starts a run; <paramref name="configure"/> shapes the services file before anything reads it.</summary>
    /// <param name="backends">Changes the headless backends (an opener that fails, say) before the run is composed.</param>
    public static AppHarness Start(Action<ServicesFile>? configure = null, bool loadScene = true, string? dataFolder = null, Func<AppRunSettings, AppRunSettings>? adjust = null, Func<PlatformBackends, PlatformBackends>? backends = null)
    {
        var services = ServicesFile.Empty();
        configure?.Invoke(services);
        // Without a folder of the test's, a fresh one not made yet: the run makes it, as on a first start.
        var ownFolder = dataFolder is null ? new TempFolder("app") : null;
        var settings = new AppRunSettings { DataFolder = dataFolder ?? ownFolder!.PathOf("data"), Services = services };
        if (adjust is not null)
        {
            settings = adjust(settings);
        }

        var harness = new AppHarness(settings, ownFolder, backends);
        if (loadScene)
        {
            harness.Run.LoadStartScene();
        }

        return harness;
    }

    /// <summary>Ends this run and starts a new process-like run on the same data folder.</summary>
    public void Restart(bool loadScene = true)
    {
        Run.Dispose();
        Log.Clear();
        Run = NewRun();
        Host = Run.HeadlessHost();
        if (loadScene)
        {
            Run.LoadStartScene();
        }
    }

    public void Frames(int count) => Host.RunFrames(count);

    private AppRun NewRun() => _backends is null
        ? AppRun.CreateHeadless(Settings)
        : AppRun.Create(Settings with { Headless = true }, services => _backends(HeadlessBackends.Create(services, Settings.Camera)));

    public void Seconds(double seconds) => Host.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, double limitSeconds = 60) => Host.RunUntil(condition, limitSeconds);

    public SceneObject Object(string path) =>
        Runtime.FindObject(path) ?? throw new Xunit.Sdk.XunitException($"No object at '{path}'.");

    public bool IsShown(string path) => Runtime.FindObject(path) is { ActiveInHierarchy: true };

    public T Find<T>() where T : class =>
        Runtime.FindAll<T>(includeInactive: true).FirstOrDefault() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in the scene.");

    /// <summary>Presses a button as a user would; fails the test when it is not on screen, covered or not interactable.</summary>
    public void Tap(string path)
    {
        var button = Object(path).GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"'{path}' is not a button.");
        if (button.Owner.ActiveInHierarchy && Runtime.CoverOf(button) is { } cover)
        {
            throw new Xunit.Sdk.XunitException($"'{path}' is covered by {cover.Path}: a user's click would land there.");
        }

        Assert.True(button.Click(), $"'{path}' could not be pressed (hidden or not interactable).");
    }

    /// <summary>A click at a point of the canvas, through the engine's touch input: a press one frame, the release the next.</summary>
    public void ClickAt(float x, float y)
    {
        var point = new System.Numerics.Vector2(x, y);
        Runtime.Input.SetTouches([new FauxCall.Engine.Input.Touch(0, point, FauxCall.Engine.Input.TouchPhase.Began)]);
        Frames(1);
        Runtime.Input.SetTouches([new FauxCall.Engine.Input.Touch(0, point, FauxCall.Engine.Input.TouchPhase.Ended)]);
        Frames(1);
    }

    /// <summary>
    /// Closes a full-screen ad as a user would: waits for its close control to appear, then taps it
    /// ("Continue to app" where the ad has one).
    /// </summary>
    public void CloseFullscreenAd(string view)
    {
        Assert.True(RunUntil(() => IsShown(view + "/ContinueToApp") || IsShown(view + "/Close")), $"{view} never offered a way out.");
        Tap(IsShown(view + "/ContinueToApp") ? view + "/ContinueToApp" : view + "/Close");
        Frames(1);
    }

    /// <summary>Collapses the direct network's expanded banner, as its close control does, when it is expanded.</summary>
    public void CollapseBanner()
    {
        const string collapse = ScreenPaths.DirectBanner + "/Collapse";
        if (IsShown(collapse))
        {
            Tap(collapse);
            Frames(1);
        }
    }

    /// <summary>Closes the first-run language popup with its OK control, when it is open.</summary>
    public void CloseLanguagePopup()
    {
        if (IsShown(ScreenPaths.LanguagePopup))
        {
            Tap(ScreenPaths.LanguagePopup + "/Panel/OK");
            Frames(1);
        }
    }

    public IReadOnlyList<string> Lines(LogLevel? level = null) =>
        Log.Lines.Where(l => level is null || l.Level == level).Select(l => l.Message).ToList();

    public void Dispose()
    {
        Run.Dispose();
        EngineLog.Detach(Log);
        _ownFolder?.Dispose();
    }
}
