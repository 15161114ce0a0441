using BenchmarkDotNet.Running;
using FauxCall.Bench.Facade;

// "--soak [MINUTES]" runs the headless soak of the whole app; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--soak")
{
    return Soak.Run(args.Length > 1 && int.TryParse(args[1], out var minutes) && minutes > 1 ? minutes : 60);
}

BenchmarkSwitcher.FromAssembly(typeof(FacadeFrameBenchmarks).Assembly).Run(args);
return 0;
