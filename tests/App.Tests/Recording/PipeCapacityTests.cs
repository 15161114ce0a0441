using System.Diagnostics;
using FauxCall.App.Features.Recording;

namespace FauxCall.App.Tests.Recording;

/// <summary>The pipe to the encoder holds a whole frame, so the writer hands it over without waiting for a read.</summary>
public sealed class PipeCapacityTests
{
    [Fact]
    public void A_widened_pipe_to_a_process_that_reads_nothing_takes_a_whole_frame_at_once()
    {
        // A process that never reads its input: a write larger than the pipe would wait for ever.
        using var reader = Process.Start(new ProcessStartInfo("sleep", "60") { RedirectStandardInput = true, UseShellExecute = false })!;
        try
        {
            var pipe = reader.StandardInput.BaseStream;
            PipeCapacity.Widen(pipe, 1 << 20);
            var frame = new byte[EncoderFrame.Length(405, 720)];
            var writer = new Thread(() =>
            {
                try
                {
                    pipe.Write(frame);
                }
                catch (IOException)
                {
                    // The reader was ended under a write that waited.
                }
            });
            writer.Start();
            var wroteAtOnce = writer.Join(TimeSpan.FromSeconds(30));
            reader.Kill();
            writer.Join();
            Assert.True(wroteAtOnce, $"A {frame.Length}-byte frame did not fit the widened pipe.");
        }
        finally
        {
            if (!reader.HasExited)
            {
                reader.Kill();
            }
        }
    }
}
