using BenchmarkDotNet.Attributes;
using FauxCall.Engine;
using FauxCall.Platform;
using Lumo;

namespace FauxCall.Bench.Facade;

/// <summary>
/// Laying a loaded native ad into the main menu's placement: the views found, icon and texts set, six
/// registrations, the touch areas fitted after the frame. It happens once per ad shown, in some frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1024)]
public class NativeBindingBenchmarks
{
    private SteadyApp _app = null!;
    private Advertisements _ads = null!;
    private SceneObject _placement = null!;

    [GlobalSetup]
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
    }

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();

    [Benchmark]
    public void BindNativeAd()
    {
        _ads.canRequestNative = true;
        _ads.setNativeObject(_placement);
        _ads.SetTextureAndDetail();
    }

    /// <summary>The touch-area routines the bindings started run and end with the next frame.</summary>
    [IterationCleanup]
    public void EndFrame() => _app.Host.RunFrame();
}
