using System.Reflection;
using BenchmarkDotNet.Attributes;
using FauxCall.Platform;
using Lumo;
using Ultility;

namespace FauxCall.Bench.Facade;

/// <summary>
/// The facade's own work in each frame of the running app: its three pacing timers, all running and
/// none completing. The whole app's frame at the main menu is there for scale.
/// </summary>
[MemoryDiagnoser]
public class FacadeFrameBenchmarks
{
    private SteadyApp _app = null!;
    private Advertisements _ads = null!;
    private Action _facadeFrame = null!;

    [GlobalSetup(Target = nameof(WholeAppFrame))]
    public void Setup()
    {
        _app = SteadyApp.Start(ServicesFile.Empty());
        _app.Host.RunFor(10);
        _ads = _app.Ads;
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

    /// <summary>A whole frame of the app at its main menu, every behaviour and service included.</summary>
    [Benchmark]
    public void WholeAppFrame() => _app.Host.RunFrame();
}
