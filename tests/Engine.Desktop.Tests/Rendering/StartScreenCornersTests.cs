using System.Numerics;
using FauxCall.Engine.Desktop.Rendering;
using Raylib_cs;
using Xunit;

namespace FauxCall.Engine.Desktop.Tests.Rendering;

/// <summary>The start screen's corners are cut into its pixels as the corner shader cuts the run's: a soft one-pixel edge.</summary>
public sealed class StartScreenCornersTests
{
    [Theory]
    // A 40x20 box drawn at its own size with 10-pixel corners, a pill: the very corner is out, the top edge and the middle stay.
    [InlineData(40, 20, 40, 20, 10, 0, 0, 0)]
    [InlineData(40, 20, 40, 20, 10, 20, 0, 255)]
    [InlineData(40, 20, 40, 20, 10, 20, 10, 255)]
    // Pixels the arc runs through are covered by the part of them inside it.
    [InlineData(40, 20, 40, 20, 10, 3, 2, 147)]
    [InlineData(40, 20, 40, 20, 10, 0, 10, 252)]
    // A picture four times the size it is drawn at is measured in drawn pixels: its corner texel is out as well.
    [InlineData(160, 80, 40, 20, 10, 0, 0, 0)]
    [InlineData(160, 80, 40, 20, 10, 80, 40, 255)]
    // Corners larger than half the box are cut to a pill's.
    [InlineData(40, 20, 40, 20, 50, 0, 10, 252)]
    [InlineData(40, 20, 40, 20, 50, 1, 1, 0)]
    public void Cuts_the_alpha_of_each_pixel_by_how_much_of_it_lies_inside_the_rounded_box(
        int imageWidth, int imageHeight, float drawnWidth, float drawnHeight, float radius, int x, int y, int alpha)
    {
        var image = Raylib.GenImageColor(imageWidth, imageHeight, Color.White);
        try
        {
            StartScreenPainter.CutCorners(image, new Vector2(drawnWidth, drawnHeight), radius);

            Assert.Equal(alpha, AlphaAt(image, x, y));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Leaves_a_box_with_square_corners_whole()
    {
        var image = Raylib.GenImageColor(8, 8, Color.White);
        try
        {
            StartScreenPainter.CutCorners(image, new Vector2(8, 8), 0.25f);

            Assert.Equal(255, AlphaAt(image, 0, 0));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int AlphaAt(Image image, int x, int y) => Raylib.GetImageColor(image, x, y).A;
}
