/*
 * Checks the arithmetic that takes the 360x640 canvas to window pixels and back: letterboxing,
 * scaling about a point, cutting a part from a turned box, and snapping to whole pixels. It works
 * on plain values and opens no window. Boxes are held as centre, size and rotation, which is why
 * several expected values are centres.
 */
using System.Numerics;
using FauxCall.Engine.Desktop.Rendering;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Desktop.Tests.Rendering;

public sealed class CanvasMappingTests
{
    [Theory]
    [InlineData(405, 720, 0, 0, 1.125f)] // the default window: no bars
    [InlineData(800, 720, 197.5f, 0, 1.125f)] // wide: bars left and right
    [InlineData(360, 1280, 0, 320, 1f)] // tall: bars above and below
    public void The_canvas_is_letterboxed_into_the_window_keeping_its_aspect(int width, int height, float x, float y, float scale)
    {
        var screen = new ScreenInfo();
        screen.Resize(width, height);
        // The expected scale is the smaller of width / 360 and height / 640, with the rest split
        // into two bars. For 800x720 that is 1.125, a picture 405 wide, and (800 - 405) / 2 =
        // 197.5 on each side.
        var transform = CanvasTransform.ForViewport(screen.Viewport);

        var whole = transform.Box(new RectF(0, 0, RectLayout.CanvasWidth, RectLayout.CanvasHeight), Vector2.One, 0);
        Assert.Equal(new Vector2(x, y), whole.TopLeft);
        Assert.Equal(new Vector2(360 * scale, 640 * scale), whole.Size);

        // A click where a point is drawn lands on that canvas point.
        var canvasPoint = new Vector2(300, 500);
        var back = screen.ScreenToCanvas(transform.Apply(canvasPoint));
        Assert.Equal(canvasPoint.X, back.X, 3);
        Assert.Equal(canvasPoint.Y, back.Y, 3);
    }

    [Fact]
    public void A_scaled_parent_draws_its_children_smaller_and_closer_to_its_centre()
    {
        var canvas = CanvasTransform.ForViewport(new RectF(0, 0, 360, 640));
        var popup = new RectF(80, 200, 200, 100); // centre (180, 250)
        var corner = new RectF(80, 200, 40, 40); // top-left corner of the popup

        // The child's centre lies (-80, -30) from the popup's; halved that is (-40, -15), which
        // gives (140, 235).
        var inside = canvas.ScaledAbout(popup.Center, new Vector2(0.5f, 0.5f));
        var child = inside.Box(corner, Vector2.One, 0);

        Assert.Equal(new Vector2(20, 20), child.Size);
        Assert.Equal(new Vector2(140, 235), child.Center); // halfway from (100, 220) to the popup's centre
    }

    [Fact]
    public void A_part_of_a_turned_box_turns_with_it()
    {
        var box = new PixelBox(new Vector2(100, 100), new Vector2(80, 40), 90);

        // Unturned, the left half's centre is 20 pixels left of the box's. A quarter turn
        // clockwise, with y pointing down, puts it 20 pixels above instead. The size stays in the
        // box's own axes.
        var leftHalf = box.Part(0, 0, 0.5f, 1);

        Assert.Equal(new Vector2(40, 40), leftHalf.Size);
        Assert.Equal(100, leftHalf.Center.X, 3);
        Assert.Equal(80, leftHalf.Center.Y, 3); // clockwise: the left end now points up
    }

    [Fact]
    public void Snapping_moves_an_unturned_box_onto_whole_pixels_without_resizing_it()
    {
        var box = new PixelBox(new Vector2(50.3f, 20.8f), new Vector2(31, 10));

        // The top left corner (34.8, 15.8) is what gets rounded, to (35, 16). Rounding the centre
        // would not do: with a width of 31 it has to sit on a half pixel.
        var snapped = box.SnappedToPixels();

        Assert.Equal(new Vector2(35, 16), snapped.TopLeft);
        Assert.Equal(box.Size, snapped.Size);
    }
}
