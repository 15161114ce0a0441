using System.Collections.Concurrent;

namespace FauxCall.Bench.VideoCpu;

/// <summary>Lines a child process writes, waited for in order from another thread.</summary>
internal sealed class BlockingQueueOfLines
{
    private readonly BlockingCollection<string> _lines = new();

    public void Add(string? line)
    {
        if (line is not null)
        {
            _lines.Add(line);
        }
    }

    public bool WaitFor(string expected, TimeSpan limit) => NextMatching(line => line == expected, limit) is not null;

    /// <summary>
    /// The next line that matches, dropping the ones before it; null when none comes in time. Lines
    /// already queued are looked at even when the limit is zero.
    /// </summary>
    public string? NextMatching(Func<string, bool> matches, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero && _lines.Count == 0)
            {
                return null;
            }

            if (_lines.TryTake(out var line, left > TimeSpan.Zero ? left : TimeSpan.Zero) && matches(line))
            {
                return line;
            }
        }
    }
}
