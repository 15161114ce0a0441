using System.Runtime.InteropServices;
using FauxCall.App.Features.Recording;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Tests.Recording;

/// <summary>A resized window's picture fitted into the recording's size: the call's part scaled in, black around it, nothing turned over.</summary>
public sealed class FrameFitterTests
{
    private const uint Black = 0xFF000000;

    [Theory]
    // A window twice the recording's size: every 2x2 block becomes one pixel, all of it used.
    [InlineData(8, 16, 0, 0, 8, 16, 0, 0)]
    // The canvas letterboxed in a wide window: only the canvas is taken, the bars are not.
    [InlineData(16, 16, 4, 0, 8, 16, 0, 0)]
    // A window of another shape than the recording: black bars above and below the picture.
    [InlineData(8, 4, 0, 0, 8, 4, 0, 3)]
    public void The_call_s_part_of_the_window_fills_the_recording_and_black_pads_the_rest(int sourceWidth, int sourceHeight, int areaX, int areaY, int areaWidth, int areaHeight, int padColumns, int padRows)
    {
        // Each source pixel says where it is (x, y from the top); the rows go bottom first, as the window keeps them.
        var source = new uint[sourceWidth * sourceHeight];
        for (var y = 0; y < sourceHeight; y++)
        {
            for (var x = 0; x < sourceWidth; x++)
            {
                source[(sourceHeight - 1 - y) * sourceWidth + x] = Black | (uint)(x << 8) | (uint)y;
            }
        }

        var fitter = new FrameFitter(4, 8);
        var fitted = MemoryMarshal.Cast<byte, uint>(fitter.Fit(MemoryMarshal.AsBytes(source.AsSpan()), sourceWidth, sourceHeight, new RectF(areaX, areaY, areaWidth, areaHeight))).ToArray();

        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                var pixel = fitted[(7 - y) * 4 + x];
                var padded = x < padColumns || x >= 4 - padColumns || y < padRows || y >= 8 - padRows;
                if (padded)
                {
                    Assert.Equal(Black, pixel);
                    continue;
                }

                // The source pixel under this one's centre: left to right and top to bottom as in the window.
                var scale = Math.Min(4.0 / areaWidth, 8.0 / areaHeight);
                var expectedX = areaX + (int)((x + 0.5 - padColumns) / scale);
                var expectedY = areaY + (int)((y + 0.5 - (8 - areaHeight * scale) / 2) / scale);
                Assert.Equal((expectedX, expectedY), ((int)(pixel >> 8) & 0xFF, (int)(pixel & 0xFF)));
            }
        }
    }
}
