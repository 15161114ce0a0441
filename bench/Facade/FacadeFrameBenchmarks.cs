using System.Reflection;
using BenchmarkDotNet.Attributes;
using FauxCall.Engine;
using FauxCall.Platform;
using Lumo;
using Ultility;

namespace FauxCall.Bench.Facade;

/// <summary>
/// The facade's own work in a frame of the running app: its three pacing timers (all running, none
/// completing), and the binding of a loaded native ad to a placement. The whole app's frame is there
/// for scale.
/// </summary>
[MemoryDiagnoser]
public class FacadeFrameBenchmarks
{
    private SteadyApp _app = null!;
    private Advertisements _ads = null!;
    private Action _facadeFrame = null!;
    private SceneObject _placement = null!;

    [GlobalSetup(Targets = [nameof(BindNativeAd), nameof(WholeAppFrame)])]
    public void Setup()
    {
        _app = SteadyApp.Start(ServicesFile.Empty());
        _app.Host.RunFor(10);
        _ads = _app.Ads;
        _placement = _app.Natives._nativeMainMenu ?? throw new InvalidOperationException("No main-menu placement.");
        if (_ads._nativead_list.Count == 0)
        {
            throw new InvalidOperationException("No native ad was loaded during the start-up.");
        }

        // The hook the engine calls each frame; the clock keeps the last frame's step.
        _facadeFrame = typeof(Advertisements)
            .GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Action>(_ads);
    }

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();

    /// <summary>Every timer running, with limits no run reaches, so each call does all three timers' work.</summary>
    [GlobalSetup(Target = nameof(ThreeTimers))]
    public void SetupTimers()
    {
        Setup();
        common.capping_collapse_banner = int.MaxValue;
        common.config_time_countdown_show_inter = int.MaxValue;
        _ads.cappingNative = float.MaxValue;
        _ads.start_countdown_collap = true;
        _ads.canRequestNative = false;
        _ads.startCountRequestNative = true;
        _ads.start_countdown_show_inter = true;
        _ads.can_show_inter = false;
    }

    /// <summary>The three timers, each advancing.</summary>
    [Benchmark]
    public void ThreeTimers() => _facadeFrame();

    /// <summary>Laying a loaded native ad into the main menu's placement: views, texts, six registrations.</summary>
    [Benchmark]
    public void BindNativeAd()
    {
        _ads.canRequestNative = true;
        _ads.setNativeObject(_placement);
        _ads.SetTextureAndDetail();
    }

    /// <summary>The touch-area routines the bindings started end with the next frame.</summary>
    [IterationCleanup(Target = nameof(BindNativeAd))]
    public void EndFrame() => _app.Host.RunFrame();

    /// <summary>A whole frame of the app at its main menu, every behaviour and service included.</summary>
    [Benchmark]
    public void WholeAppFrame() => _app.Host.RunFrame();
}
