using FauxCall.App.Tests.Support;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Platform;
using FauxCall.Platform.Cloud;

namespace FauxCall.App.Tests.CallFlow;

/// <summary>
/// A headless app with the call flow handed over to (the main menu open), plus what a test of the
/// flow reads: screens by path, the headless video and sound backends, analytics events and log lines.
/// </summary>
internal sealed class CallFlowRun : IDisposable
{
    public const string Ring = "Facetime_call";

    /// <summary>A little more than the two seconds the ended-call screen shows before the flow goes on.</summary>
    public const double EndedSeconds = 2.05;

    /// <summary>A little more than the overlay's three seconds.</summary>
    public const double OverlaySeconds = 3.1;

    private CallFlowRun(AppHarness app)
    {
        App = app;
    }

    public AppHarness App { get; }

    public GameManager Game => GameManager.instance ?? throw new Xunit.Sdk.XunitException("No GameManager is registered.");

    public HeadlessVideoBackend Video => App.Runtime.Backends.Video as HeadlessVideoBackend
        ?? throw new Xunit.Sdk.XunitException($"The run's video backend is {App.Runtime.Backends.Video.GetType().Name}, not the headless one.");

    public RecordingAudioBackend Audio => App.Runtime.Backends.Audio as RecordingAudioBackend
        ?? throw new Xunit.Sdk.XunitException($"The run's audio backend is {App.Runtime.Backends.Audio.GetType().Name}, not the recording one.");

    public VideoPlayer Player => VideoPlayerManager.instance?.videoPlayer ?? throw new Xunit.Sdk.XunitException("No video player.");

    /// <summary>Names of the analytics events of this run, in the order received.</summary>
    public IReadOnlyList<string> Events => CloudServices.Analytics.EventsThisRun.Select(e => e.Name).ToList();

    public IReadOnlyList<string> Errors => App.Lines(LogLevel.Error);

    public bool RingIsAudible => Audio.IsAudible(Ring);

    public bool RingIsPlaying => Audio.Voices.Any(v => v.Clip.Name == Ring && v.IsPlaying);

    /// <summary>Starts the app and opens the main menu through the loading screen's hand-over.</summary>
    public static CallFlowRun AtMainMenu(string? dataFolder = null, Action<ServicesFile>? configure = null, Func<FauxCall.Composition.AppRunSettings, FauxCall.Composition.AppRunSettings>? adjust = null, Func<PlatformBackends, PlatformBackends>? backends = null)
    {
        var run = Start(dataFolder, configure, adjust, backends);
        return run.DisposedOnFault(run.HandOver);
    }

    /// <summary>Starts the app and opens the caller selection, its overlay run out.</summary>
    /// <param name="backends">Changes the headless backends before the run is composed.</param>
    public static CallFlowRun AtSelection(string? dataFolder = null, Func<PlatformBackends, PlatformBackends>? backends = null)
    {
        var run = AtMainMenu(dataFolder, backends: backends);
        return run.DisposedOnFault(() =>
        {
            run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
            run.App.Seconds(OverlaySeconds);
        });
    }

    /// <summary>Starts the app and runs it until consent is settled and the start-up runs (the app's clock moves again).</summary>
    public static CallFlowRun Start(string? dataFolder = null, Action<ServicesFile>? configure = null, Func<FauxCall.Composition.AppRunSettings, FauxCall.Composition.AppRunSettings>? adjust = null, Func<PlatformBackends, PlatformBackends>? backends = null)
    {
        var run = new CallFlowRun(AppHarness.Start(configure, dataFolder: dataFolder, adjust: adjust, backends: backends));
        run.WaitForStartUp();
        return run;
    }

    /// <summary>Ends this run and starts the app again on the same data folder, up to its start-up.</summary>
    public void Restart()
    {
        App.Restart();
        WaitForStartUp();
    }

    /// <summary>
    /// What the loading screen does once start-up is over: the main menu opens. On a first run the
    /// language popup stands in front of it, and the user closes it as they would.
    /// </summary>
    public void HandOver()
    {
        var loading = Lumo.LoadingScreen.instance ?? throw new Xunit.Sdk.XunitException("No loading screen.");
        loading.waitAdOpen();
        App.Frames(1);
        App.CloseLanguagePopup();
    }

    public bool IsShown(string path) => App.IsShown(path);

    public void TapCaller(int caller) => App.Tap($"{ScreenPaths.Selection}/callers/caller{caller:00}");

    /// <summary>The call flow's own events logged after the first <paramref name="skip"/> events (the ad services' events left out).</summary>
    public IReadOnlyList<string> EventsAfter(int skip) => Events.Skip(skip).Where(IsCallFlowEvent).ToList();

    private static readonly HashSet<string> CallFlowEvents = new(StringComparer.Ordinal)
    {
        "call_video_select_menu", "back_caller_select", "game_play_loading_count", "Answer_video_call",
        "Declined_video_call", "End_video_call", "Reward_video_clicked", "Reward_ads_count",
    };

    private static bool IsCallFlowEvent(string name) =>
        CallFlowEvents.Contains(name) || name.StartsWith("Video_watched_", StringComparison.Ordinal);

    public void Dispose() => App.Dispose();

    // A factory that fails half-way still ends its run, or the next test inherits it.
    private CallFlowRun DisposedOnFault(Action step)
    {
        try
        {
            step();
            return this;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private void WaitForStartUp()
    {
        var started = App.RunUntil(() => Lumo.LoadingScreen.instance is { isShowLoading: true } && App.Runtime.Clock.TimeScale > 0, 60);
        Assert.True(started, "The start-up did not run (consent was not settled).");
    }
}
