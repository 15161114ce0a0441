/*
 * Setup loads the scene once, and each measured call steps that same runtime, so state carries
 * over between frames.
 */
using BenchmarkDotNet.Attributes;
using FauxCall.Engine;

namespace FauxCall.Bench.Engine;

/// <summary>The cost of one frame with 1,000 active behaviours and 500 running routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchRuntime.Create();
        _runtime.LoadScene("Busy", scene => BusyScene.Build(scene, behaviours: 1000, routines: 500));
        // Ten seconds of app time, enough for the routines' first one-second waits to pass.
        for (var i = 0; i < 600; i++)
        {
            _runtime.Step(1.0 / 60);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Step(1.0 / 60);
}
