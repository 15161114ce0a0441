using FauxCall.Bench.VideoStart;

// Time from a video player's Prepare to its prepared event, with libvlc, for a local file.
//   [--runs N] [--file PATH]    default: 20 runs of the small test clip copied beside the program
var runs = 20;
var file = Path.Combine(AppContext.BaseDirectory, "tiny-clip.mp4");
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
            runs = n;
            i++;
            break;
        case "--file" when i + 1 < args.Length:
            file = Path.GetFullPath(args[++i]);
            break;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Use: [--runs N] [--file PATH]");
            return 2;
    }
}

if (!File.Exists(file))
{
    Console.Error.WriteLine($"There is no file {file}.");
    return 2;
}

return VideoStartMeasurement.Run(file, runs);
