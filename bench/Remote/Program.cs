using BenchmarkDotNet.Running;
using FauxCall.Bench.Remote;

// "--quick [FRAMES]" runs the stand-alone check; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "--quick")
{
    return QuickCheck.Run(args.Length > 1 && int.TryParse(args[1], out var frames) && frames > 0 ? frames : 200);
}

BenchmarkSwitcher.FromAssembly(typeof(LibraryAnalyticsBenchmarks).Assembly).Run(args);
return 0;
