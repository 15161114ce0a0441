/*
 * Builds the start screen and connects its progress bar and button to one StartScreenProgress
 * component. Build only sets the bar's empty state; the component receives the fill image, and a
 * tap on the button calls its Finish method.
 */
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Screens;

/// <summary>The screen shown while the app starts: its name, a progress bar and a way in.</summary>
public static class StartScreen
{
    public static SceneObject Build(Scene scene, SceneObject canvas)
    {
        var screen = Ui.Panel(scene, canvas, "startScreen", Theme.Background);

        // Title and subtitle are literal texts, not translation keys, so a language change does
        // not reach them.
        var title = Ui.Label(scene, screen, "title", "FauxCall", Theme.TitleSize, Theme.TextPrimary, bold: true);
        title.Owner.Rect.Place(Anchor.Top, 320, 60, dy: 200);

        var subtitle = Ui.Label(scene, screen, "subtitle", "Your pretend video call", Theme.BodySize, Theme.TextSecondary);
        subtitle.Owner.Rect.Place(Anchor.Top, 320, 30, dy: 262);

        var track = scene.CreateObject("progressTrack", screen);
        track.Rect.Place(Anchor.Bottom, 260, 12, dy: -140);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Theme.ProgressTrack;
        trackImage.CornerRadius = 6;

        var fill = scene.CreateObject("progressFill", track);
        // The fill covers the whole track, so FillAmount alone decides how much of it shows,
        // starting from 0.
        fill.Rect.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Theme.Accent;
        fillImage.CornerRadius = 6;
        fillImage.FillAmount = 0;

        var start = Ui.Button(scene, screen, "startButton", "Start", Theme.Accent);
        start.Owner.Rect.Place(Anchor.Bottom, 200, 48, dy: -64);

        var progress = screen.AddComponent<StartScreenProgress>();
        // The component needs this image before it can show progress, so it is set before the tap
        // is wired.
        progress.Fill = fillImage;
        start.onClick.AddListener(progress.Finish);
        return screen;
    }
}
