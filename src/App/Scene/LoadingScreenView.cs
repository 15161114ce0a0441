using FauxCall.App.Shared;
using FauxCall.Engine;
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
    private const float BarWidth = 260;
    private const float BarHeight = 12;

    public static LoadingScreen Build(Scene scene, SceneObject canvas)
    {
        var screen = Ui.Panel(scene, canvas, Name, Theme.Background);

        var icon = scene.CreateObject("icon", screen);
        icon.Rect.Place(Anchor.Top, 112, 112, dy: 128);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Picture = Ui.Picture("icon/app.png");
        iconImage.Color = iconImage.Picture is null ? Theme.Accent : Color.White;
        iconImage.CornerRadius = 26;
        iconImage.PreserveAspect = true;

        TranslatedText.Label(scene, screen, "title", "app_name", Theme.TitleSize, Theme.TextPrimary, bold: true).Owner.Rect.Place(Anchor.Top, 320, 48, dy: 258);
        TranslatedText.Label(scene, screen, "subtitle", "app_tagline", Theme.BodySize, Theme.TextSecondary).Owner.Rect.Place(Anchor.Top, 320, 28, dy: 306);

        var track = scene.CreateObject("progressTrack", screen);
        track.Rect.Place(Anchor.Top, BarWidth, BarHeight, dy: 404);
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
}
