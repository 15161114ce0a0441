/*
 * Checks the decisions a DrawList makes about a frame before anything is painted: which boxes are
 * hidden, which strip of a video still shows, whether a shade can be drawn as a darkened strip,
 * and what changed since another frame. A frame is started with the window's rectangle and filled
 * with commands in painting order, later ones on top, and the queries refer to commands by their
 * index. Textures are plain values with an id and a size, so no window or graphics device is
 * needed. Many cases sit in dictionaries keyed by a description, which is also the test's
 * argument.
 */
using System.Numerics;
using FauxCall.Engine.Desktop.Rendering;
using Raylib_cs;

namespace FauxCall.Engine.Desktop.Tests.Rendering;

/// <summary>A frame as a list of boxes: what of it shows, and when it shows nothing new.</summary>
public sealed class DrawListTests
{
    // The default window: the canvas fills all of 405x720.
    private static readonly Rectangle Window = new(0, 0, 405, 720);
    /// <summary>
    /// Static fields are initialised from top to bottom, so this and the other shared values must
    /// stay above the tables that use them.
    /// </summary>
    private static readonly PixelBox WholeWindow = new(new Vector2(202.5f, 360), new Vector2(405, 720));
    private static readonly Color Opaque = new((byte)0, (byte)0, (byte)0, (byte)255);
    private static readonly Texture2D Video = new() { Id = 7, Width = 360, Height = 640 };
    private static readonly Texture2D Label = new() { Id = 8, Width = 100, Height = 20 };

    /// <summary>
    /// A fill is a command with a default texture and source; its colour alone says whether it lets
    /// anything through.
    /// </summary>
    private static DrawCommand Fill(PixelBox box, Color colour, float radius = 0) => new(default, default, box, colour, radius);

    /// <summary>
    /// The command takes the caller's word on whether the texture is opaque. Drawn in plain white,
    /// the picture keeps its own colours.
    /// </summary>
    private static DrawCommand Picture(Texture2D texture, PixelBox box, bool opaque) =>
        new(texture, new Rectangle(0, 0, texture.Width, texture.Height), box, Color.White, 0, opaque);

    private static DrawList Frame(params DrawCommand[] commands)
    {
        var list = new DrawList();
        // Start comes before the first Add, as it sets the window the boxes are measured against.
        list.Start(Window, 720);
        foreach (var command in commands)
        {
            list.Add(command);
        }

        return list;
    }

    private static readonly Dictionary<string, (DrawCommand Cover, bool Hides)> Covers = new()
    {
        ["an opaque fill of the whole window"] = (Fill(WholeWindow, Opaque), true),
        ["a video frame over the whole window"] = (Picture(Video, WholeWindow, opaque: true), true),
        ["a box a little larger than the window"] = (Fill(new PixelBox(new Vector2(202.5f, 360), new Vector2(420, 740)), Opaque), true),
        ["a picture that may be see-through"] = (Picture(Label, WholeWindow, opaque: false), false),
        ["a half-transparent shade"] = (Fill(WholeWindow, new Color((byte)0, (byte)0, (byte)0, (byte)115)), false),
        ["a box with rounded corners"] = (Fill(WholeWindow, Opaque, radius: 12), false),
        ["a turned box"] = (Fill(WholeWindow with { Rotation = 3 }, Opaque), false),
        ["a box a few pixels short of the bottom"] = (Fill(new PixelBox(new Vector2(202.5f, 358), new Vector2(405, 716)), Opaque), false),
    };

    /// <summary>
    /// Hands only the keys to xunit, which can then show and run each case by its description; the
    /// test looks the commands up again.
    /// </summary>
    public static TheoryData<string> CoverCases => new(Covers.Keys);

    [Theory]
    [MemberData(nameof(CoverCases))]
    public void Boxes_under_one_that_covers_the_whole_canvas_are_left_out(string what)
    {
        var (cover, hides) = Covers[what];
        var under = Fill(new PixelBox(new Vector2(100, 100), new Vector2(50, 50)), Opaque);
        var over = Picture(Label, new PixelBox(new Vector2(60, 30), new Vector2(100, 20)), opaque: false);
        // The cover has index 3, behind the background and two small boxes. If it does not hide
        // them the answer is 0, the opaque background itself.
        var frame = Frame(Fill(WholeWindow, Opaque), under, under, cover, over);

        Assert.Equal(hides ? 3 : 0, frame.FirstVisible());
    }

    [Fact]
    public void The_last_cover_wins_and_a_cover_in_first_place_leaves_nothing_out()
    {
        // Commands 0, 1 and 2 each cover the window, and the half-transparent shade at 3 does not,
        // so drawing can start at 2. An empty frame also answers 0.
        var frame = Frame(Fill(WholeWindow, Opaque), Fill(WholeWindow, Opaque), Picture(Video, WholeWindow, opaque: true), Fill(WholeWindow, new Color((byte)0, (byte)0, (byte)0, (byte)115)));
        Assert.Equal(2, frame.FirstVisible());
        Assert.Equal(0, Frame(Picture(Video, WholeWindow, opaque: true)).FirstVisible());
        Assert.Equal(0, Frame().FirstVisible());
    }

    // The self-view's box, with its rounded corners, and what may be drawn over it later.
    private static readonly PixelBox SelfView = new(new Vector2(338, 86), new Vector2(108, 144));

    /// <summary>
    /// To hide an earlier rounded box, a later one must be solid and match it in centre, size,
    /// rotation and corner radius. Each refused row breaks just one of these conditions, and would
    /// let an edge, a corner or the colours of the earlier box show through.
    /// </summary>
    private static readonly Dictionary<string, (DrawCommand Over, bool Covers)> LaterBoxes = new()
    {
        ["a solid tile of the same box and corners"] = (Fill(SelfView, Opaque, radius: 16), true),
        ["an opaque frame of the same box and corners"] = (new DrawCommand(Video, new Rectangle(0, 0, 360, 640), SelfView, Color.White, 16, opaqueTexture: true), true),
        ["a half-transparent tile"] = (Fill(SelfView, new Color((byte)0, (byte)0, (byte)0, (byte)204), radius: 16), false),
        ["a picture that may be see-through"] = (new DrawCommand(Label, new Rectangle(0, 0, 100, 20), SelfView, Color.White, 16), false),
        ["a tile with rounder corners"] = (Fill(SelfView, Opaque, radius: 20), false),
        ["a tile a pixel narrower"] = (Fill(SelfView with { Size = new Vector2(107, 144) }, Opaque, radius: 16), false),
        ["a tile a pixel to the left"] = (Fill(SelfView with { Center = new Vector2(337, 86) }, Opaque, radius: 16), false),
        ["a turned tile"] = (Fill(SelfView with { Rotation = 2 }, Opaque, radius: 16), false),
    };

    public static TheoryData<string> LaterBoxCases => new(LaterBoxes.Keys);

    [Theory]
    [MemberData(nameof(LaterBoxCases))]
    public void A_box_painted_over_later_by_a_solid_one_of_the_same_shape_is_left_out(string what)
    {
        var (over, covers) = LaterBoxes[what];
        // The self-view is command 1, the caption 2 and the later box 3, so each index asked about
        // below has a different reason for its answer.
        var selfView = new DrawCommand(Label, new Rectangle(0, 0, 2, 2), SelfView, Color.White, 16);
        // The caption lies within the self-view's rectangle, but its lower left corner (290, 155)
        // is 16.4 pixels from the centre (300, 142) of the rounded corner. That is more than the
        // radius of 16, so the corner sticks out past the curve.
        var caption = Picture(Label, new PixelBox(new Vector2(308, 141), new Vector2(36, 28)), opaque: false);
        var frame = Frame(Picture(Video, WholeWindow, opaque: true), selfView, caption, over);

        Assert.Equal(covers, frame.IsCoveredLater(1));
        Assert.False(frame.IsCoveredLater(2), "the caption in a corner of the box shows past its rounding");
        Assert.False(frame.IsCoveredLater(3), "nothing is drawn over the last box");
    }

    [Fact]
    public void A_frame_shows_something_new_only_when_a_box_its_texture_or_the_window_changed()
    {
        var box = new PixelBox(new Vector2(60, 30), new Vector2(100, 20));
        var steady = Frame(Picture(Video, WholeWindow, opaque: true), Picture(Label, box, opaque: false));
        // The two lists are built separately, so the comparison must go by the commands' values
        // and not by reference.
        Assert.True(steady.SameAs(Frame(Picture(Video, WholeWindow, opaque: true), Picture(Label, box, opaque: false))));

        Assert.False(steady.SameAs(Frame(Picture(Video, WholeWindow, opaque: true), Picture(Label, box with { Center = new Vector2(61, 30) }, opaque: false))), "a box moved");
        // Same size and place, only the id differs: the id alone must count as a change.
        Assert.False(steady.SameAs(Frame(Picture(Video, WholeWindow, opaque: true), Picture(Label with { Id = 9 }, box, opaque: false))), "another texture");
        Assert.False(steady.SameAs(Frame(Picture(Video, WholeWindow, opaque: true))), "a box fewer");
        Assert.False(steady.SameAs(Frame(Picture(Video, WholeWindow, opaque: true), new DrawCommand(Label, new Rectangle(0, 0, 100, 20), box, new Color((byte)255, (byte)255, (byte)255, (byte)200), 0))), "another tint");

        var resized = new DrawList();
        // The commands stay the same and only the values given to Start differ, so nothing but the
        // window can make the frames unequal.
        resized.Start(new Rectangle(0, 0, 405, 700), 700);
        resized.Add(Picture(Video, WholeWindow, opaque: true));
        resized.Add(Picture(Label, box, opaque: false));
        Assert.False(steady.SameAs(resized), "the window was resized");
    }

    [Fact]
    public void Only_the_boxes_that_moved_are_painted_again_where_they_were_and_where_they_are_now()
    {
        var still = Picture(Label, new PixelBox(new Vector2(60, 30), new Vector2(100, 20)), opaque: false);
        var before = Frame(Fill(WholeWindow, Opaque), still, Fill(new PixelBox(new Vector2(100, 300), new Vector2(20, 40)), Opaque));
        var after = Frame(Fill(WholeWindow, Opaque), still, Fill(new PixelBox(new Vector2(130, 310), new Vector2(20, 40)), Opaque));

        // A default area means nothing has changed yet; AddDifferences widens it through the ref
        // parameter.
        var changed = default(ChangedArea);
        after.AddDifferences(before, ref changed);

        // From the old box's left and top edge to the new one's right and bottom edge, a pixel wider each side.
        Assert.False(changed.Whole);
        // The old box spans 90 to 110 by 280 to 320, the new one 120 to 140 by 290 to 330.
        // Together they span 90 to 140 by 280 to 330, and one more pixel on each side gives 89,
        // 279 and 52x52. The unchanged background and label add nothing.
        Assert.Equal(new Rectangle(89, 279, 52, 52), changed.Within(Window));
    }

    [Fact]
    public void A_turned_box_changes_the_area_its_corners_sweep_and_a_box_that_came_changes_everything()
    {
        var upright = new PixelBox(new Vector2(200, 200), new Vector2(30, 40));
        var changed = default(ChangedArea);
        Frame(Fill(upright with { Rotation = 20 }, Opaque)).AddDifferences(Frame(Fill(upright, Opaque)), ref changed);
        var area = changed.Within(Window);
        // Half of 30x40 is 15 by 20, so a corner is 25 pixels from the centre at any angle. The
        // area must therefore reach at least from 175 to 225 both ways, beyond the upright box's
        // own 185 to 215 and 180 to 220.
        Assert.True(area.X <= 175 && area.Y <= 175 && area.X + area.Width >= 225 && area.Y + area.Height >= 225, $"{area.X},{area.Y} {area.Width}x{area.Height} misses a corner");

        var grown = default(ChangedArea);
        // With one command more than the frame before, the change is not narrowed to single boxes
        // but counts as the whole window.
        Frame(Fill(upright, Opaque), Fill(upright, Opaque)).AddDifferences(Frame(Fill(upright, Opaque)), ref grown);
        Assert.True(grown.Whole);
        Assert.Equal(Window, grown.Within(Window));
    }

    // The collapsed banner at the foot of the window, the bar at its head, and boxes like them that hide less.
    private static readonly PixelBox Foot = new(new Vector2(202.5f, 689.5f), new Vector2(405, 61));
    /// <summary>
    /// Head covers rows 0 to 100 and Foot rows 659 to 720, which is where the fractions 100 / 720
    /// and 659 / 720 in the table come from.
    /// </summary>
    private static readonly PixelBox Head = new(new Vector2(202.5f, 50), new Vector2(405, 100));

    /// <summary>
    /// Top and Bottom bound the part of the video that still shows, as shares of its height; 0 to 1
    /// means nothing is cut and 0 to 0 that nothing is left. A band counts only if it is solid,
    /// square, unturned and spans the full width. The stacked bar covers rows 639 to 659, so it
    /// meets the banner and cuts further. A band in the middle would leave two pieces, which one
    /// top and bottom cannot describe, so it cuts nothing.
    /// </summary>
    private static readonly Dictionary<string, (DrawCommand[] Over, float Top, float Bottom)> Bands = new()
    {
        ["a solid banner at the foot"] = ([Fill(Foot, Opaque)], 0, 659f / 720),
        ["a solid bar at the head"] = ([Fill(Head, Opaque)], 100f / 720, 1),
        ["both, one after the other"] = ([Fill(Foot, Opaque), Fill(Head, Opaque)], 100f / 720, 659f / 720),
        ["a bar stacked on the banner"] = ([Fill(Foot, Opaque), Fill(new PixelBox(new Vector2(202.5f, 649), new Vector2(405, 20)), Opaque)], 0, 639f / 720),
        ["a banner that covers it all"] = ([Fill(WholeWindow, Opaque)], 0, 0),
        ["a banner a pixel narrower"] = ([Fill(Foot with { Size = new Vector2(404, 61) }, Opaque)], 0, 1),
        ["a half-transparent banner"] = ([Fill(Foot, new Color((byte)0, (byte)0, (byte)0, (byte)204))], 0, 1),
        ["a banner with rounded corners"] = ([Fill(Foot, Opaque, radius: 9)], 0, 1),
        ["a turned banner"] = ([Fill(Foot with { Rotation = 1 }, Opaque)], 0, 1),
        ["a banner that may be see-through"] = ([Picture(Label, Foot, opaque: false)], 0, 1),
        ["a solid box in the middle, the full width"] = ([Fill(new PixelBox(new Vector2(202.5f, 360), new Vector2(405, 40)), Opaque)], 0, 1),
    };

    public static TheoryData<string> BandCases => new(Bands.Keys);

    [Theory]
    [MemberData(nameof(BandCases))]
    public void A_strip_of_a_video_under_a_later_solid_band_across_it_is_left_out(string what)
    {
        var (over, top, bottom) = Bands[what];
        var caption = Picture(Label, new PixelBox(new Vector2(202.5f, 500), new Vector2(300, 40)), opaque: false);
        // The video is command 0 and the caption 1, with the bands painted after both.
        var frame = Frame([Picture(Video, WholeWindow, opaque: true), caption, .. over]);

        var shown = frame.UncoveredBand(0);
        Assert.Equal(top, shown.Top, 4);
        Assert.Equal(bottom, shown.Bottom, 4);
        // The caption's texture may be see-through, so it is kept whole in every case, even under
        // a banner that covers the entire window.
        Assert.Equal(BoxFraction.Whole, frame.UncoveredBand(1));
    }

    [Theory]
    [InlineData(false, 0)] // a video that may be see-through
    [InlineData(true, 2)] // a turned video
    public void A_box_that_blends_or_turns_is_painted_whole_whatever_covers_its_foot(bool opaque, float rotation)
    {
        var video = Picture(Video, WholeWindow with { Rotation = rotation }, opaque);
        // The same banner does cut an opaque, upright video, so only the blending or the rotation
        // can account for the whole box here.
        Assert.Equal(BoxFraction.Whole, Frame(video, Fill(Foot, Opaque)).UncoveredBand(0));
    }

    [Theory]
    [InlineData(false, 0, 0, 360, 480)]
    [InlineData(true, 0, 800, 360, -480)] // raylib reads it from y - height (1280) at the top down to y (800)
    public void The_texture_under_the_part_shown_is_the_same_part_of_its_source_flipped_or_not(bool flipped, float x, float y, float width, float height)
    {
        // A negative height marks a source that is read upside down. The upper three quarters of
        // the box need 480 of its 640 rows: counted down from 1280 they end at 800, so the part
        // starts at y 800 with height -480.
        var source = flipped ? new Rectangle(0, 640, 360, -640) : new Rectangle(0, 0, 360, 640);
        var part = new BoxFraction(0, 0, 1, 0.75f).Of(source);

        Assert.Equal(new Rectangle(x, y, width, height), part);
        // The target box is cut by the same share as the source, or the picture would be
        // stretched: 540 of 720 rows, with the centre moving up from 360 to 270.
        Assert.Equal(new PixelBox(new Vector2(202.5f, 270), new Vector2(405, 540)), new BoxFraction(0, 0, 1, 0.75f).Of(WholeWindow));
    }

    /// <summary>
    /// Black at alpha 115 adds no colour of its own and only scales what is beneath by 140 / 255.
    /// That is why it can be replaced by drawing the video darker, while a coloured shade cannot.
    /// </summary>
    private static readonly Color Shade = new((byte)0, (byte)0, (byte)0, (byte)115);
    /// <summary>
    /// Covers rows 0 to 99, flush with the top edge of the video.
    /// </summary>
    private static readonly PixelBox ShadeAtHead = new(new Vector2(202.5f, 49.5f), new Vector2(405, 99));
    /// <summary>
    /// Covers rows 621 to 720, flush with the bottom edge.
    /// </summary>
    private static readonly PixelBox ShadeAtFoot = new(new Vector2(202.5f, 670.5f), new Vector2(405, 99));

    // What is under the shade, the shade, the part of the video shown, and the strip drawn darkened
    // (top and bottom, as shares of the video's height), or none when the shade is blended as usual.
    private static readonly Dictionary<string, (DrawCommand Under, DrawCommand Over, float ShownBottom, float[]? Shaded)> Shades = new()
    {
        ["a shade over the head of the video"] = (Picture(Video, WholeWindow, opaque: true), Fill(ShadeAtHead, Shade), 1, [0, 99f / 720]),
        ["a shade over the foot of the video"] = (Picture(Video, WholeWindow, opaque: true), Fill(ShadeAtFoot, Shade), 1, [621f / 720, 1]),
        ["a shade at the head, a banner cutting the foot"] = (Picture(Video, WholeWindow, opaque: true), Fill(ShadeAtHead, Shade), 659f / 720, [0, 99f / 720]),
        ["a shade at the foot, under a banner"] = (Picture(Video, WholeWindow, opaque: true), Fill(ShadeAtFoot, Shade), 659f / 720, null),
        ["a shade a pixel narrower"] = (Picture(Video, WholeWindow, opaque: true), Fill(ShadeAtHead with { Size = new Vector2(404, 99) }, Shade), 1, null),
        ["a shade wider than the video"] = (Picture(Video, WholeWindow, opaque: true), Fill(ShadeAtHead with { Size = new Vector2(420, 99) }, Shade), 1, null),
        ["a shade in the middle"] = (Picture(Video, WholeWindow, opaque: true), Fill(ShadeAtHead with { Center = new Vector2(202.5f, 360) }, Shade), 1, null),
        ["a coloured shade"] = (Picture(Video, WholeWindow, opaque: true), Fill(ShadeAtHead, new Color((byte)0, (byte)0, (byte)40, (byte)115)), 1, null),
        ["a shade with rounded corners"] = (Picture(Video, WholeWindow, opaque: true), Fill(ShadeAtHead, Shade, radius: 9), 1, null),
        ["a turned shade"] = (Picture(Video, WholeWindow, opaque: true), Fill(ShadeAtHead with { Rotation = 1 }, Shade), 1, null),
        ["a shaded picture rather than a fill"] = (Picture(Video, WholeWindow, opaque: true), Picture(Label, ShadeAtHead, opaque: false), 1, null),
        ["a video that may be see-through"] = (Picture(Video, WholeWindow, opaque: false), Fill(ShadeAtHead, Shade), 1, null),
        ["a tinted video"] = (new DrawCommand(Video, new Rectangle(0, 0, 360, 640), WholeWindow, new Color((byte)255, (byte)200, (byte)200, (byte)255), 0, true), Fill(ShadeAtHead, Shade), 1, null),
        ["a solid fill under the shade"] = (Fill(WholeWindow, Opaque), Fill(ShadeAtHead, Shade), 1, null),
    };

    public static TheoryData<string> ShadeCases => new(Shades.Keys);

    [Theory]
    [MemberData(nameof(ShadeCases))]
    public void A_black_shade_across_the_head_or_foot_of_a_video_is_drawn_as_a_darkened_strip_of_it(string what)
    {
        // The command under the shade gets index 0 and the shade index 1, and a null expectation
        // stands for the refused cases.
        var (under, over, shownBottom, expected) = Shades[what];
        // Stands for what a banner has left of the video. Cut at row 659, it still holds the whole
        // shade at the head, rows 0 to 99. The shade at the foot runs from 621 to 720, past the
        // cut, and is refused.
        var shown = new BoxFraction(0, 0, 1, shownBottom);
        var frame = Frame(under, over);

        // Returns the index of the shade taken into the video, or -1 if it has to be blended. The
        // shown part is split into the strip to darken and the plain rest.
        var shade = frame.ShadeOver(0, shown, out var shaded, out var plain);

        if (expected is null)
        {
            // With no shade to take over, the two strips have no meaning and are not looked at.
            Assert.Equal(-1, shade);
            return;
        }

        Assert.Equal(1, shade);
        Assert.Equal(expected[0], shaded.Top, 4);
        Assert.Equal(expected[1], shaded.Bottom, 4);

        // The two strips together are the shown part, each row once.
        var rows = new[] { (shaded.Top, shaded.Bottom), (plain.Top, plain.Bottom) }.OrderBy(r => r.Item1).ToArray();
        // Sorted by their top edge, since the darkened strip comes first for a shade at the head
        // and second at the foot. The strips must start at the shown part's top, meet exactly and
        // end at its bottom. With a shade at the head they meet at 99 / 720; a gap there would
        // leave rows unpainted and an overlap would paint some twice.
        Assert.Equal(shown.Top, rows[0].Item1, 4);
        Assert.Equal(rows[0].Item2, rows[1].Item1, 4);
        Assert.Equal(shown.Bottom, rows[1].Item2, 4);
    }

    [Fact]
    public void A_shade_that_does_not_come_right_after_the_video_is_blended_as_usual()
    {
        var caption = Picture(Label, new PixelBox(new Vector2(202.5f, 40), new Vector2(300, 40)), opaque: false);
        // The caption covers rows 20 to 60, under the shade's 0 to 99, and must be darkened as
        // well. Darkening only the video would leave it at full brightness, so the shade has to be
        // blended over both.
        var frame = Frame(Picture(Video, WholeWindow, opaque: true), caption, Fill(ShadeAtHead, Shade));

        Assert.Equal(-1, frame.ShadeOver(0, BoxFraction.Whole, out _, out _));
        // Command 2 is the shade itself, a fill with nothing after it, so there is no shade to
        // find for it either.
        Assert.Equal(-1, frame.ShadeOver(2, BoxFraction.Whole, out _, out _));
    }
}
