using System.Globalization;
using FauxCall.App.Shared;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The benchmark's options: how long the CPU span lasts, which free caller is called, the bare
/// window's frame rate, how many calls the memory run makes, how many rounds the CPU comparisons
/// make, and which build of the app runs.
/// </summary>
internal sealed record BenchOptions(double Seconds, int Caller, int FrameRate, int Calls, string AppFolder, int Rounds = BenchOptions.DefaultRounds)
{
    /// <summary>Rounds of each comparison when none are given: enough for a range on a busy machine.</summary>
    public const int DefaultRounds = 5;

    /// <summary>Seconds a measured span waits after the screen comes up, for it to settle.</summary>
    public const double ReferenceWarmUpSeconds = 2;

    /// <summary>The bare window's frame rate when none is given: the rate the app presents a moving screen at.</summary>
    public const int DefaultFrameRate = 30;

    public static string FreeCallersText => "free callers: " + string.Join(", ", FreeCallers);

    private static IEnumerable<int> FreeCallers => Enumerable.Range(1, Callers.Count).Where(n => !Callers.RewardCallers.Contains(n));

    /// <summary>The caller's video, under the app's assets folder.</summary>
    public string VideoFile => Path.Combine(AppFolder, "assets", "videos", $"caller{Caller.ToString("00", CultureInfo.InvariantCulture)}.mp4");

    /// <summary>Callers up to 5 ring and are answered (the self-view shows); later ones are plain videos.</summary>
    public bool Rings => Caller <= Callers.LastCallingCaller;

    /// <summary>The options, or null when one cannot be used.</summary>
    public static BenchOptions? Parse(string[] args)
    {
        var options = new BenchOptions(20, 1, DefaultFrameRate, 20, AppContext.BaseDirectory);
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 1 && s <= 600:
                    options = options with { Seconds = s };
                    break;
                case "--caller" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) && FreeCallers.Contains(c):
                    options = options with { Caller = c };
                    break;
                case "--fps" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f >= 1 && f <= 1000:
                    options = options with { FrameRate = f };
                    break;
                case "--calls" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= 200:
                    options = options with { Calls = n };
                    break;
                case "--rounds" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) && r >= 1 && r <= 50:
                    options = options with { Rounds = r };
                    break;
                case "--app" when value is not null && File.Exists(Path.Combine(value, "FauxCall.dll")):
                    options = options with { AppFolder = Path.GetFullPath(value) };
                    break;
                default:
                    return null;
            }

            i++;
        }

        return options;
    }
}
