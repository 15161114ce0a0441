using System.Diagnostics;
using FauxCall.App.Features.Recording;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.Recording;

/// <summary>Frames lent to the encoder's pipe arrive as they were written, though their buffers are written again as soon as they come back.</summary>
public sealed class LentPagesTests
{
    [Fact]
    public void A_buffer_comes_back_only_once_the_reader_has_taken_its_frame()
    {
        using var folder = new TempFolder("lent-pages");
        var gate = folder.PathOf("gate");
        var received = folder.PathOf("received");
        using (var makeGate = Process.Start("mkfifo", [gate]))
        {
            makeGate.WaitForExit();
            Assert.Equal(0, makeGate.ExitCode);
        }

        // The reader takes nothing until the gate opens: the first frames are still in the pipe then.
        using var reader = Process.Start(new ProcessStartInfo("sh", ["-c", $"cat '{gate}' > /dev/null; exec cat > '{received}'"])
        {
            RedirectStandardInput = true,
            UseShellExecute = false,
        })!;
        var pipe = reader.StandardInput.BaseStream;
        PipeCapacity.Widen(pipe, 1 << 20);
        const int frameLength = 300_000;
        var lending = LentPages.For(pipe, frameLength);
        Assert.NotNull(lending);

        var free = new Stack<FrameBuffer>();
        var expected = new MemoryStream();
        void Lend(byte shade)
        {
            var buffer = free.TryPop(out var again) ? again : new FrameBuffer(frameLength);
            buffer.Span.Fill(shade);
            expected.Write(buffer.Span);
            if (lending.Lend(buffer, frameLength, pipe) is { } back)
            {
                // Written over at once, as the frame loop would with its next frame.
                back.Span.Fill(0xEE);
                free.Push(back);
            }
        }

        // Two frames fit the widened pipe without a read.
        Lend(1);
        Lend(2);
        File.WriteAllText(gate, string.Empty);
        for (byte shade = 3; shade <= 12; shade++)
        {
            Lend(shade);
        }

        pipe.Close();
        reader.WaitForExit();
        var got = File.ReadAllBytes(received);
        Assert.Equal(expected.Length, got.Length);
        Assert.True(expected.ToArray().AsSpan().SequenceEqual(got), "A frame changed while the pipe still held it.");
    }
}
