/*
 * Runs another mode of this benchmark as a child process and talks to it over its redirected
 * standard streams. Start launches the child and blocks until its ready line arrives, so a caller
 * only receives an instance that has reported ready. Output lines come in on a background thread
 * and reach the caller through _answers, where Mark, after writing a request, waits for a line
 * that parses as a mark. Dispose asks the child to quit and kills it if it outlasts the wait.
 */
using System.Diagnostics;
using System.Globalization;

namespace FauxCall.Bench.VideoCpu;

/// <summary>A reference window started as a process of this benchmark ("bare" or "least-work"), asked for its frame count by marks.</summary>
internal sealed class ReferenceProcess : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly BlockingQueueOfLines _answers = new();
    private bool _disposed;

    private ReferenceProcess(Process process, string name)
    {
        _process = process;
        Name = name;
    }

    public string Name { get; }

    public int Pid => _process.Id;

    /// <summary>Starts the window and waits until it draws; null (and a line on stderr) when it does not.</summary>
    public static ReferenceProcess? Start(string mode, int? frameRate, DriverSetting setting, string name)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Has to precede Process.Start, which hands the child its environment; a later change
        // would not reach it.
        UserEnvironment.ApplyTo(start, setting);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FauxCall.Bench.VideoCpu.dll"));
        start.ArgumentList.Add(mode);
        // A rate of 30 becomes "--fps 30"; null leaves the option out.
        if (frameRate is { } rate)
        {
            start.ArgumentList.Add("--fps");
            start.ArgumentList.Add(rate.ToString(CultureInfo.InvariantCulture));
        }

        var reference = new ReferenceProcess(Process.Start(start)!, name);
        reference._process.OutputDataReceived += (_, e) => reference._answers.Add(e.Data);
        // The empty handler drains stderr: a redirected pipe that nobody reads fills up and blocks
        // the child's next write.
        reference._process.ErrorDataReceived += (_, _) => { };
        reference._process.BeginOutputReadLine();
        reference._process.BeginErrorReadLine();
        if (reference._answers.WaitFor(FrameMarks.ReadyLine, StartLimit))
        {
            return reference;
        }

        Console.Error.WriteLine($"The {name} did not start drawing.");
        reference.Dispose();
        return null;
    }

    /// <summary>Frames presented and the window's seconds so far; null when it does not answer.</summary>
    public (long Frames, double Seconds)? Mark()
    {
        try
        {
            _process.StandardInput.WriteLine("mark");
            _process.StandardInput.Flush();
        }
        catch (IOException)
        {
            return null;
        }

        // Other output lines do not count as an answer, and ten seconds without a mark gives null.
        return _answers.NextMatching(line => FrameMarks.Parse(line) is not null, TimeSpan.FromSeconds(10)) is { } answer ? FrameMarks.Parse(answer) : null;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            if (!_process.HasExited)
            {
                _process.StandardInput.WriteLine("quit");
                _process.StandardInput.Flush();
            }
        }
        catch (IOException)
        {
            // It has ended already.
        }

        // Kill only requests termination, hence the second wait before the handle is released.
        if (!_process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
