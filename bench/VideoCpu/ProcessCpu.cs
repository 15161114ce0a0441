using System.Diagnostics;
using System.Globalization;

namespace FauxCall.Bench.VideoCpu;

/// <summary>CPU time of a running process (all its threads, user and system), and its children by pid.</summary>
internal static class ProcessCpu
{
    public static TimeSpan Of(int pid)
    {
        using var process = Process.GetProcessById(pid);
        return process.TotalProcessorTime;
    }

    /// <summary>The pids of the direct children of <paramref name="pid"/>, from /proc.</summary>
    public static IReadOnlyList<int> Children(int pid)
    {
        var children = new List<int>();
        var tasks = $"/proc/{pid}/task";
        if (!Directory.Exists(tasks))
        {
            return children;
        }

        foreach (var task in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                foreach (var word in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    children.Add(int.Parse(word, CultureInfo.InvariantCulture));
                }
            }
            catch (IOException)
            {
                // The thread ended while we looked.
            }
        }

        return children;
    }
}
