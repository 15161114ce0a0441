using System.Runtime.InteropServices;

namespace FauxCall.Composition;

/// <summary>
/// Pays, on a thread of its own started first thing in Main, first-use costs the window's thread
/// meets before it opens the window: the console's streams, the local time zone and the X library.
/// Meanwhile that thread reads its command line. Nothing here is seen by the run: each is made once
/// by the runtime, whoever asks first, and a fault is left for the run to meet where it always did.
/// </summary>
public static class StartupWarmUp
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>Starts the warm-up for a command line of the run's own options; another command needs none of it.</summary>
    public static void Start(IReadOnlyList<string> args)
    {
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            return;
        }

        var window = !args.Contains("--headless");
        new Thread(() => WarmUp(window)) { IsBackground = true, Name = "start-up warm-up" }.Start();
    }

    private static void WarmUp(bool window)
    {
        try
        {
            // In the order the window's thread comes to them.
            _ = Console.Out;
            _ = Console.Error;
            _ = Console.In;
            _ = TimeZoneInfo.Local;
            if (window && OperatingSystem.IsLinux())
            {
                _ = NativeLibrary.TryLoad(LibX11, out _);
            }
        }
        catch (Exception)
        {
            // Only a warm-up: the run makes its streams and reads its time itself and reports what goes wrong.
        }
    }
}
