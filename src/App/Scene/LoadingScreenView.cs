using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The loading screen: the app's icon and name, the 30-second progress bar, and the slot of the
/// loading native ad. It is the Canvas's first child, so every screen opened later draws over it.
/// </summary>
public static class LoadingScreenView
{
    public const string Name = "LoadingScreen";

    /// <summary>The loading native ad's place on this screen (the native placements' "loading" slot).</summary>
    public const string NativeSlotName = "nativeLoading";
    private const string IconFile = "icon/app.png";
    private const float BarWidth = 260;
    private const float BarHeight = 12;
    private const float IconSize = 112;
    private const float IconTop = 128;
    private const float IconCornerRadius = 26;
    private const float BarTop = 404;

    public static LoadingScreen Build(Scene scene, SceneObject canvas)
    {
        var screen = Ui.Panel(scene, canvas, Name, Theme.Background);

        var icon = scene.CreateObject("icon", screen);
        icon.Rect.Place(Anchor.Top, IconSize, IconSize, dy: IconTop);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Picture = Ui.Picture(IconFile);
        iconImage.Color = iconImage.Picture is null ? Theme.Accent : Color.White;
        iconImage.CornerRadius = IconCornerRadius;
        iconImage.PreserveAspect = true;

        TranslatedText.Label(scene, screen, "title", "app_name", Theme.TitleSize, Theme.TextPrimary, bold: true).Owner.Rect.Place(Anchor.Top, 320, 48, dy: 258);
        TranslatedText.Label(scene, screen, "subtitle", "app_tagline", Theme.BodySize, Theme.TextSecondary).Owner.Rect.Place(Anchor.Top, 320, 28, dy: 306);

        var track = scene.CreateObject("progressTrack", screen);
        track.Rect.Place(Anchor.Top, BarWidth, BarHeight, dy: BarTop);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Theme.ProgressTrack;
        trackImage.CornerRadius = BarHeight / 2;

        var fill = scene.CreateObject("progressFill", track);
        fill.Rect.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Theme.Accent;
        fillImage.CornerRadius = BarHeight / 2;
        fillImage.FillAmount = 0;

        TranslatedText.Label(scene, screen, "loadingText", "loading", Theme.SmallSize, Theme.TextSecondary).Owner.Rect.Place(Anchor.Top, 260, 22, dy: 424);

        var native = scene.CreateObject(NativeSlotName, screen, active: false);
        native.Rect.Box(20, 470, 320, 150);

        var loading = screen.AddComponent<LoadingScreen>();
        loading.loadingProgress = fillImage;
        loading.timeScrolling = 30f;
        return loading;
    }

    /// <summary>
    /// The screen's still parts as the window shows them before the run's first frame: the background,
    /// the icon and the empty bar, where <see cref="Build"/> puts them. The name, the tagline and the
    /// loading line follow in the run's first frame, in the language the run starts in.
    /// </summary>
    public static StartScreenPicture StartScreen(string assetsFolder)
    {
        var icon = LoadIcon(Path.Combine(assetsFolder, IconFile));
        return new StartScreenPicture(Theme.Background,
        [
            new StartScreenBox(TopCentre(IconSize, IconSize, IconTop), icon is null ? Theme.Accent : Color.White, IconCornerRadius, icon),
            new StartScreenBox(TopCentre(BarWidth, BarHeight, BarTop), Theme.ProgressTrack, BarHeight / 2),
        ]);
    }

    // Where Place(Anchor.Top, ...) puts a box on the full canvas, which this screen covers.
    private static RectF TopCentre(float width, float height, float top) =>
        new((RectLayout.CanvasWidth - width) / 2, top, width, height);

    // The run reports a missing or broken icon when it builds the screen; until then the box shows its colour.
    private static Picture? LoadIcon(string path)
    {
        try
        {
            return Picture.Load(path);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
