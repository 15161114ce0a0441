using System.Globalization;
using FauxCall.App.Screens;

namespace FauxCall.Bench.VideoCpu;

/// <summary>The benchmark's options: how long the CPU span lasts, which free caller plays, and the bare window's frame rate.</summary>
internal sealed record BenchOptions(double Seconds, int Caller, int FrameRate)
{
    /// <summary>Seconds a reference process runs before its span starts (libvlc's plugins, the window).</summary>
    public const double ReferenceWarmUpSeconds = 2;

    public static string FreeCallersText => "free callers: " + string.Join(", ", FreeCallers);

    private static IEnumerable<int> FreeCallers => Enumerable.Range(1, Callers.Count).Where(n => !GameManager.RewardCallers.Contains(n));

    /// <summary>The caller's video, under the app's assets folder.</summary>
    public string VideoFile => Path.Combine(AppContext.BaseDirectory, "assets", "videos", $"caller{Caller.ToString("00", CultureInfo.InvariantCulture)}.mp4");

    /// <summary>Callers up to 5 ring and are answered (the self-view shows); later ones are plain videos.</summary>
    public bool Rings => Caller <= Callers.LastCallingCaller;

    /// <summary>The options, or null when one cannot be used.</summary>
    public static BenchOptions? Parse(string[] args)
    {
        var options = new BenchOptions(20, 6, BareWindow.DefaultFrameRate);
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 1 && s <= 600:
                    options = options with { Seconds = s };
                    i++;
                    break;
                case "--caller" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) && FreeCallers.Contains(c):
                    options = options with { Caller = c };
                    i++;
                    break;
                case "--fps" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f >= 1 && f <= 1000:
                    options = options with { FrameRate = f };
                    i++;
                    break;
                default:
                    return null;
            }
        }

        return options;
    }
}
