using System.Diagnostics;
using System.Globalization;

namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// How a reference window tells the benchmark how many frames it drew: each line "mark" on its
/// standard input is answered with "frames N SECONDS" (frames presented and seconds since the window
/// opened); "quit" or the end of the input ends the window.
/// </summary>
internal sealed class FrameMarks
{
    public const string ReadyLine = "reference drawing";

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _frames;
    private volatile bool _quit;

    public bool QuitAsked => _quit;

    /// <summary>Starts answering marks from the standard input on a thread of its own.</summary>
    public void Listen()
    {
        var reader = new Thread(() =>
        {
            while (Console.ReadLine() is { } line)
            {
                if (line == "quit")
                {
                    break;
                }

                if (line == "mark")
                {
                    Console.WriteLine($"frames {Interlocked.Read(ref _frames)} {_clock.Elapsed.TotalSeconds.ToString("F4", CultureInfo.InvariantCulture)}");
                }
            }

            _quit = true;
        })
        { IsBackground = true };
        reader.Start();
    }

    /// <summary>One more frame was drawn onto the window.</summary>
    public void Presented()
    {
        if (Interlocked.Increment(ref _frames) == 1)
        {
            Console.WriteLine(ReadyLine);
        }
    }

    /// <summary>Parses an answer to a mark; null when the line is none.</summary>
    public static (long Frames, double Seconds)? Parse(string? line)
    {
        var words = line?.Split(' ');
        return words is ["frames", var frames, var seconds]
            && long.TryParse(frames, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f)
            && double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
                ? (f, s)
                : null;
    }
}
