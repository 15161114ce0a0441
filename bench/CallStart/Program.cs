using FauxCall.Bench.CallStart;
using FauxCall.App.Shared;

// Time from choosing a caller (Select_caller) to the caller's video being ready, on the app's own
// code path with libvlc and a local caller video.
//   [--runs N] [--caller N]    default: 20 runs of caller 1 (a free caller)
var runs = 20;
var caller = 1;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
            runs = n;
            i++;
            break;
        case "--caller" when i + 1 < args.Length && int.TryParse(args[i + 1], out var c):
            caller = c;
            i++;
            break;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Use: [--runs N] [--caller N]");
            return 2;
    }
}

if (Callers.RewardCallers.Contains(caller) || caller < 1 || caller > FauxCall.App.Shared.Callers.Count)
{
    var free = Enumerable.Range(1, FauxCall.App.Shared.Callers.Count).Where(n => !Callers.RewardCallers.Contains(n));
    Console.Error.WriteLine($"Caller {caller} is not a free caller; the free ones are {string.Join(", ", free)}.");
    return 2;
}

return CallStartMeasurement.Run(caller, runs);
