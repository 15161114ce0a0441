/*
 * Builds the overlay once, hidden, and hands its moving parts to the managers through their
 * fields. The game manager receives the panel, the icon and the bar's fill, and the native manager
 * receives the ad slot. Build only lays the parts out and starts no animation or timer, so the
 * managers must exist before it runs.
 */
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>The loading overlay between two screens: a pulsing icon, a three-second bar and room for a native ad.</summary>
public static class LoadingOverlay
{
    private const float IconSize = 104;

    public static SceneObject Build(Scene scene, SceneObject canvas, CallFlowManagers managers)
    {
        var gameManager = managers.GameManager;
        var panel = Ui.Panel(scene, canvas, "loadingPanel", Theme.Background.WithAlpha(0.96f), active: false);
        gameManager.loadingPanel = panel;

        var icon = scene.CreateObject("imageLoading", panel);
        icon.Rect.Place(Anchor.Top, IconSize, IconSize, dy: 150);
        var circle = icon.AddComponent<Image>();
        circle.Color = Theme.Accent;
        // Half the side, 104 / 2 = 52, rounds the square into a full circle.
        circle.CornerRadius = IconSize / 2;
        circle.BlocksTouches = false;
        var inner = scene.CreateObject("inner", icon);
        inner.Rect.Stretch(14, 14, 14, 14);
        var innerImage = inner.AddComponent<Image>();
        innerImage.Color = Theme.AccentDark;
        // The 14-unit inset on both sides leaves 104 - 28 = 76, so the radius is 38; change the
        // inset and the 28 together.
        innerImage.CornerRadius = (IconSize - 28) / 2;
        innerImage.BlocksTouches = false;
        var handset = scene.CreateObject("icon", inner);
        handset.Rect.Place(Anchor.Center, 40, 14);
        handset.Rect.Rotation = -35;
        var bar = handset.AddComponent<Image>();
        bar.Color = Theme.TextPrimary;
        bar.CornerRadius = 7;
        bar.BlocksTouches = false;
        // The inner circle and handset are children of this object, so moving or scaling it
        // carries them along.
        gameManager.imageLoading = icon;

        var text = TranslatedText.Label(scene, panel, "loadingText", "connecting", Theme.BodySize, Theme.TextPrimary, bold: true);
        text.Owner.Rect.Place(Anchor.Top, 300, 26, dy: 290);

        var track = scene.CreateObject("loadingBar", panel);
        track.Rect.Place(Anchor.Top, 240, 10, dy: 330);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Theme.ProgressTrack;
        trackImage.CornerRadius = 5;
        trackImage.BlocksTouches = false;
        var fill = scene.CreateObject("imageFill", track);
        fill.Rect.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Theme.Accent;
        fillImage.CornerRadius = 5;
        // The fill covers the whole track, so this fraction alone sets the visible length; zero
        // starts the bar empty.
        fillImage.FillAmount = 0;
        fillImage.BlocksTouches = false;
        gameManager.imageFill = fillImage;

        // The slot starts at 358, 18 units below the bar's lower edge at 330 + 10 = 340.
        var native = scene.CreateObject("nativeGameLoading", panel, active: false);
        // Clear of the banner along the bottom edge.
        native.Rect.Box(20, 358, 320, 220);
        managers.Natives._nativeGameLoading = native;
        return panel;
    }
}
