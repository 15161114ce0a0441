using System.ComponentModel;
using System.Diagnostics;
using System.IO.Pipes;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// Pipes frames to an ffmpeg process on a thread of its own. The frame loop only copies a frame into
/// a pooled buffer and offers it to a short queue: when the encoder falls behind the frame is
/// dropped and counted, never waited for. A dead encoder (a full disk, a crash) makes
/// <see cref="Failure"/> say why; the frames already written stay a playable file. The user's voice,
/// where the job has one, goes to the encoder through a pipe of its own on a second thread, so
/// neither stream ever waits for the other.
/// </summary>
public sealed class FfmpegEncoder : IDisposable
{
    /// <summary>
    /// Frames that may wait for the encoder: a second at 30 frames a second (about 13 MB for a
    /// 405×720 window, held only while the encoder is behind), enough to ride out a busy moment of a
    /// shared machine without a drop.
    /// </summary>
    public const int QueueCapacity = 30;

    /// <summary>Pieces of the voice (one a drawn frame) that may wait: three seconds at 30 a second, a few hundred KB at most.</summary>
    public const int SoundQueueCapacity = 90;

    // Only one encoder at a time is started with the voice's pipe open for inheriting, so no other
    // encoder inherits it and keeps it open after its own encoder is gone.
    private static readonly Lock Starting = new();

    private readonly HandOffQueue<FrameBuffer> _queue = new(QueueCapacity);
    private readonly Stack<FrameBuffer> _freeFrames = new();
    private int _framesMade;
    private readonly HandOffQueue<byte[]> _sound = new(SoundQueueCapacity);
    private readonly AnonymousPipeServerStream? _voice;
    private readonly Thread? _voiceWriter;
    private readonly Process _process;
    private readonly Thread _writer;
    private readonly Thread _saver;
    private readonly FileStream _file;
    private readonly int _width;
    private readonly int _height;

    // Bytes of one frame as the encoder takes it, not as the window hands it.
    private readonly int _frameLength;
    private readonly Queue<string> _errorLines = new();

    // The pipe takes the frames' pages, not copies of them; null where the system cannot lend them.
    private readonly LentPages? _lending;
    private long _dropped;
    private long _written;
    private volatile string? _failure;

    private FfmpegEncoder(Process process, FileStream file, int width, int height, AnonymousPipeServerStream? voice)
    {
        _process = process;
        _file = file;
        _width = width;
        _height = height;
        _frameLength = EncoderFrame.Length(width, height);
        _voice = voice;

        // Read after the pipe was widened: how many frames may be lent to it at once follows from its size.
        _lending = LentPages.For(process.StandardInput.BaseStream, _frameLength);
        _writer = new Thread(WriteFrames) { IsBackground = true, Name = "recording encoder" };
        _saver = new Thread(SaveOutput) { IsBackground = true, Name = "recording file" };
        _voiceWriter = voice is null ? null : new Thread(WriteVoice) { IsBackground = true, Name = "recording voice" };
    }

    /// <summary>Frames dropped because the encoder was behind.</summary>
    public long FramesDropped => Interlocked.Read(ref _dropped);

    /// <summary>Frames handed to the encoder.</summary>
    public long FramesWritten => Interlocked.Read(ref _written);

    /// <summary>Why the encoder stopped taking frames; null while it works.</summary>
    public string? Failure => _failure;

    /// <summary>Starts ffmpeg for <paramref name="job"/>; throws <see cref="EncoderMissingException"/> when it cannot be started.</summary>
    public static FfmpegEncoder Start(EncoderJob job)
    {
        var start = new ProcessStartInfo(job.Ffmpeg)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        var file = new FileStream(job.OutputPath, FileMode.Truncate, FileAccess.Write, FileShare.Read);
        AnonymousPipeServerStream? voice = null;
        Process process;
        try
        {
            lock (Starting)
            {
                if (job.MicrophoneRate is not null)
                {
                    // The encoder inherits the pipe's reading end as a file descriptor of its own.
                    voice = new AnonymousPipeServerStream(PipeDirection.Out, HandleInheritability.Inheritable);
                }

                foreach (var argument in job.Arguments(voice is null ? null : "pipe:" + voice.GetClientHandleAsString()))
                {
                    start.ArgumentList.Add(argument);
                }

                try
                {
                    process = Process.Start(start) ?? throw new EncoderMissingException(job.Ffmpeg, "it did not start");
                }
                finally
                {
                    voice?.DisposeLocalCopyOfClientHandle();
                }
            }
        }
        catch (Exception exception) when (exception is Win32Exception or EncoderMissingException)
        {
            voice?.Dispose();
            file.Dispose();
            throw exception as EncoderMissingException ?? new EncoderMissingException(job.Ffmpeg, exception.Message);
        }

        // 1 MB, what the system lets any user's pipe hold: a frame of a window up to about 1 MB of YUV goes over in one write.
        PipeCapacity.Widen(process.StandardInput.BaseStream, 1 << 20);
        var encoder = new FfmpegEncoder(process, file, job.Width, job.Height, voice);
        process.ErrorDataReceived += (_, line) => encoder.KeepErrorLine(line.Data);
        process.BeginErrorReadLine();
        encoder._saver.Start();
        encoder._writer.Start();
        encoder._voiceWriter?.Start();
        return encoder;
    }

    /// <summary>
    /// Offers the voice that goes with the frames offered so far (16-bit mono samples); a piece the
    /// encoder has no room for is dropped, never waited for.
    /// </summary>
    public void OfferVoice(byte[] samples)
    {
        if (_voice is null || samples.Length == 0 || _failure is not null || _sound.IsAddingCompleted)
        {
            return;
        }

        _sound.TryAdd(samples);
    }

    /// <summary>
    /// Offers one frame (BGRA, bottom row first, at the job's size); answers false when it was dropped (the queue full, or the encoder gone).
    /// <paramref name="waitForRoom"/> waits for the encoder instead: only for a headless run, whose
    /// stepped clock loses no time by waiting.
    /// </summary>
    public bool Offer(ReadOnlySpan<byte> frame, bool waitForRoom = false)
    {
        if (frame.Length != _width * _height * 4)
        {
            throw new ArgumentException($"A frame of {frame.Length} bytes does not fit the recording's {_width}x{_height}.", nameof(frame));
        }

        if (_failure is not null || _queue.IsAddingCompleted)
        {
            return false;
        }

        var buffer = TakeFrameBuffer(waitForRoom);
        var added = buffer is not null;
        if (buffer is not null)
        {
            EncoderFrame.Write(frame, _width, _height, buffer.Span);
            added = waitForRoom ? TryAddWaiting(buffer) : _queue.TryAdd(buffer);
            if (!added)
            {
                GiveBack(buffer);
            }
        }

        if (!added)
        {
            Interlocked.Increment(ref _dropped);
        }

        return added;
    }

    /// <summary>Ends the recording: the queued frames are written, the encoder closes the file; answers the encoder's failure, if any.</summary>
    public Task<string?> FinishAsync() => Task.Run(() =>
    {
        _queue.CompleteAdding();
        _sound.CompleteAdding();
        _writer.Join();
        try
        {
            _process.StandardInput.Close();
        }
        catch (IOException)
        {
            // Already gone; its exit code says how.
        }

        // After the picture: the encoder ends the file with the stream that ends first, and a voice
        // that ended first would cut off the frames it still had to read.
        EndVoice();

        if (!_process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            _process.Kill(entireProcessTree: true);
            _failure ??= "the encoder did not finish the file in 30 seconds";
        }

        _process.WaitForExit();
        _saver.Join();
        if (_failure is null && _process.ExitCode != 0)
        {
            _failure = ErrorText($"the encoder ended with code {_process.ExitCode}");
        }

        return _failure;
    });

    public void Dispose()
    {
        _queue.CompleteAdding();
        _sound.CompleteAdding();
        if (!_process.HasExited)
        {
            try
            {
                _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
        }

        _writer.Join();
        EndVoice();
        _saver.Join();
        _process.Dispose();
        _file.Dispose();
    }

    /// <summary>Waits for the voice's last pieces and closes its pipe: the encoder sees the voice end there.</summary>
    private void EndVoice()
    {
        if (_voiceWriter is null || _voice is null)
        {
            return;
        }

        // A dead encoder fails the writes at once; the bound only guards against a pipe nobody reads.
        _voiceWriter.Join(TimeSpan.FromSeconds(5));
        try
        {
            _voice.Dispose();
        }
        catch (IOException)
        {
            // The encoder is gone; the frames' side says why.
        }
    }

    private void WriteVoice()
    {
        foreach (var piece in _sound.GetConsumingEnumerable())
        {
            try
            {
                _voice!.Write(piece, 0, piece.Length);
            }
            catch (IOException)
            {
                // The encoder went away; the frames' writer reports why. The rest is only taken off the queue.
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    /// <summary>
    /// A buffer for the next frame: a free one, or a new one while fewer exist than the queue and the
    /// pipe can hold; when all of those are taken (the encoder is behind), null, or with
    /// <paramref name="wait"/> the next one the encoder is done with.
    /// </summary>
    private FrameBuffer? TakeFrameBuffer(bool wait)
    {
        lock (_freeFrames)
        {
            while (true)
            {
                if (_freeFrames.TryPop(out var free))
                {
                    return free;
                }

                if (_framesMade < FramesAtMost)
                {
                    _framesMade++;
                    break;
                }

                // In short steps, so that an encoder that died meanwhile ends the wait.
                if (!wait || _failure is not null)
                {
                    return null;
                }

                Monitor.Wait(_freeFrames, 100);
            }
        }

        return new FrameBuffer(_frameLength);
    }

    private void GiveBack(FrameBuffer buffer)
    {
        lock (_freeFrames)
        {
            _freeFrames.Push(buffer);
            Monitor.Pulse(_freeFrames);
        }
    }

    // The queue's frames, those not back from the pipe yet, the one being written to it and the one the frame loop is filling.
    private int FramesAtMost => QueueCapacity + (_lending?.HoldBack ?? 0) + 2;

    private bool TryAddWaiting(FrameBuffer buffer)
    {
        // Waits in short steps, so that an encoder that died meanwhile ends the wait.
        while (_failure is null)
        {
            if (_queue.TryAdd(buffer, 100))
            {
                return true;
            }
        }

        return false;
    }

    private void WriteFrames()
    {
        var input = _process.StandardInput.BaseStream;
        var lending = _lending;
        foreach (var frame in _queue.GetConsumingEnumerable())
        {
            var lent = false;
            try
            {
                if (_failure is null)
                {
                    if (lending is null)
                    {
                        input.Write(frame.Array, frame.Offset, _frameLength);
                    }
                    else
                    {
                        lent = true;
                        if (lending.Lend(frame, _frameLength, input) is { } read)
                        {
                            GiveBack(read);
                        }
                    }

                    Interlocked.Increment(ref _written);
                }
            }
            catch (IOException exception)
            {
                // The encoder went away (a full disk, a crash): its own last words say why.
                _process.WaitForExit(2000);
                _failure ??= ErrorText(exception.Message);
            }
            finally
            {
                if (!lent)
                {
                    GiveBack(frame);
                }
            }
        }

        try
        {
            input.Flush();
        }
        catch (IOException exception)
        {
            _failure ??= ErrorText(exception.Message);
        }
    }

    /// <summary>Copies the encoder's output into the file; a write that fails (a full disk) ends the recording.</summary>
    private void SaveOutput()
    {
        var output = _process.StandardOutput.BaseStream;
        var buffer = new byte[64 * 1024];
        try
        {
            int read;
            while ((read = output.Read(buffer, 0, buffer.Length)) > 0)
            {
                _file.Write(buffer, 0, read);

                // Each piece goes to the disk as it comes, so what was recorded is there when it fills.
                _file.Flush();
            }
        }
        catch (IOException exception)
        {
            _failure ??= exception.Message;
            StopEncoder();
        }
        finally
        {
            try
            {
                _file.Dispose();
            }
            catch (IOException exception)
            {
                _failure ??= exception.Message;
            }
        }
    }

    private void StopEncoder()
    {
        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already ended.
        }
    }

    private void KeepErrorLine(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            return;
        }

        lock (_errorLines)
        {
            _errorLines.Enqueue(line.Trim());
            if (_errorLines.Count > 3)
            {
                _errorLines.Dequeue();
            }
        }
    }

    private string ErrorText(string fallback)
    {
        lock (_errorLines)
        {
            return _errorLines.Count == 0 ? fallback : string.Join(" / ", _errorLines);
        }
    }
}
