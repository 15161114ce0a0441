using System.Text;
using FauxCall.Engine.Files;

namespace FauxCall.Engine.Diagnostics;

/// <summary>
/// The log file in the data folder, kept to two files of at most <see cref="MaxBytes"/> each: when the
/// current file is full it becomes "NAME.1" (replacing the older one) and a new file starts. A file
/// that cannot be opened or written (a folder of that name, no permission, a full device) is given
/// up with one line to the fallback, and the run goes on without it.
/// </summary>
public sealed class LogFileSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 10L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Action<string> _fallback;
    private TextLogSink? _current;
    private long _bytes;

    private LogFileSink(string path, long maxBytes, Action<string> fallback)
    {
        Path = path;
        MaxBytes = maxBytes;
        _fallback = fallback;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>False once the file was given up.</summary>
    public bool IsWriting => _current is not null;

    /// <summary>Opens (appends to) the log file; when it cannot be opened, <paramref name="fallback"/> hears why and the sink writes nothing.</summary>
    public static LogFileSink Open(string path, Action<string> fallback, long maxBytes = DefaultMaxBytes)
    {
        var sink = new LogFileSink(path, maxBytes, fallback);
        lock (sink._gate)
        {
            sink.Guard(sink.OpenCurrent);
        }

        return sink;
    }

    public void Write(LogLine line)
    {
        lock (_gate)
        {
            if (_current is null)
            {
                return;
            }

            Guard(() =>
            {
                var size = Encoding.UTF8.GetByteCount(line.Message) + (line.ContextPath is null ? 0 : Encoding.UTF8.GetByteCount(line.ContextPath) + 6) + 17;
                if (_bytes + size > MaxBytes && _bytes > 0)
                {
                    Rotate();
                }

                _current?.Write(line);
                _bytes += size;
            });
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            Guard(() => _current?.Flush());
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Guard(() => _current?.Dispose());
            _current = null;
        }
    }

    private void OpenCurrent()
    {
        if (Directory.Exists(Path))
        {
            throw new IOException($"{Path} is a folder");
        }

        // The log is never written through a link: a link in its place (to another file of the user,
        // say) is replaced by a file of its own, and the file it pointed at is left as it was.
        if (new FileInfo(Path).LinkTarget is { } target)
        {
            File.Delete(Path);
            _fallback($"The log file {Path} was a link to {target}; it is replaced by a file of its own and {target} is left untouched.");
        }

        if (File.Exists(Path) && FileKind.NotRegularFile(Path) is { } kind)
        {
            throw new IOException($"{Path} is {kind}");
        }

        PrivateFiles.CreateFile(Path);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _bytes = stream.Length;
        _current = new TextLogSink(new StreamWriter(stream, bufferSize: 64 * 1024) { AutoFlush = false }, ownsWriter: true);
    }

    private void Rotate()
    {
        _current?.Dispose();
        _current = null;
        File.Move(Path, Path + ".1", overwrite: true);
        OpenCurrent();
    }

    private void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            GiveUp(exception);
        }
    }

    private void GiveUp(Exception exception)
    {
        var broken = _current;
        _current = null;
        try
        {
            broken?.Dispose();
        }
        catch (Exception closing) when (closing is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // What the buffer still held cannot reach the file either; the handle is closed all the same.
        }

        _fallback($"The log file {Path} cannot be written ({exception.Message}); logging goes to stderr only.");
    }
}
