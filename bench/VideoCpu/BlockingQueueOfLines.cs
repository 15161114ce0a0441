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

    /// <summary>The next line that matches, dropping the ones before it; null when none comes in time.</summary>
    public string? NextMatching(Func<string, bool> matches, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            if (_lines.TryTake(out var line, deadline - DateTime.UtcNow) && matches(line))
            {
                return line;
            }
        }

        return null;
    }
}
