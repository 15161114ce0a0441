/*
 * Compares the picture that LoadingScreenView.StartScreen builds from an assets folder with the
 * loading screen of a running app, by colour, rectangle, corner radius and image path. Both tests
 * rely on the order of the boxes, with the icon first; the progress track follows it. The second
 * test needs no running app, only a temporary folder without the icon file.
 */
using FauxCall.App.Scene;
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Tests.Startup;

/// <summary>The window shows the start screen's still parts before the run's first frame: they must sit where that frame draws them.</summary>
public sealed class StartScreenPictureTests
{
    [Fact]
    public void The_start_screen_picture_matches_the_built_loading_screen_box_for_box()
    {
        using var app = AppHarness.Start();
        var picture = LoadingScreenView.StartScreen(app.Settings.AssetsFolder);

        var screen = app.Object(ScreenPaths.LoadingScreen);
        Assert.Equal(screen.GetComponent<Image>()!.Color, picture.Background);
        Assert.Equal(new RectF(0, 0, RectLayout.CanvasWidth, RectLayout.CanvasHeight), screen.Rect.WorldRect);

        var icon = app.Object(ScreenPaths.LoadingScreen + "/icon").GetComponent<Image>()!;
        var track = app.Object(ScreenPaths.LoadingScreen + "/progressTrack").GetComponent<Image>()!;
        // Assert.Collection wants exactly one box per inspector, in order, so an extra box fails
        // even when the first two match.
        Assert.Collection(picture.Boxes,
            box =>
            {
                Assert.Equal(icon.Owner.Rect.WorldRect, box.Rect);
                Assert.Equal((icon.Color, icon.CornerRadius), (box.Colour, box.CornerRadius));
                // Makes sure the running screen did load its icon, without which the path
                // comparison below would have nothing to go by.
                Assert.NotNull(icon.Picture);
                Assert.Equal(icon.Picture!.Path, box.Picture?.Path);
            },
            box =>
            {
                Assert.Equal(track.Owner.Rect.WorldRect, box.Rect);
                Assert.Equal((track.Color, track.CornerRadius), (box.Colour, box.CornerRadius));
                Assert.Null(box.Picture);
            });
    }

    [Fact]
    public void Without_its_icon_file_the_start_screen_shows_the_icon_box_in_the_accent_colour_as_the_screen_does()
    {
        using var assets = new TempFolder("start-screen-assets");

        var picture = LoadingScreenView.StartScreen(assets.Path);

        Assert.Null(picture.Boxes[0].Picture);
        Assert.Equal(FauxCall.App.Shared.Theme.Accent, picture.Boxes[0].Colour);
    }
}
