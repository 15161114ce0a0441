using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Shared;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>A round control of the call screens (answer, decline, end, mute, speaker), with an icon and a translated caption underneath.</summary>
public static class RoundCallControl
{
    public const float Size = 74;

    private const float CaptionGap = 8;
    private const float CaptionHeight = 22;

    /// <summary>The lowest edge of a control placed at <paramref name="top"/>: its caption's bottom.</summary>
    public static float BottomBelow(float top) => top + Size + CaptionGap + CaptionHeight;

    /// <summary>What a docked row of these controls keeps free above an ad: the controls, their captions and the dock's gap.</summary>
    public static float DockedRoom => BottomBelow(0) + InlineAdDock.Gap;

    public static Button Build(Scene scene, SceneObject parent, string name, string captionKey, Color color, float centerX, float top, string iconPath, float iconAngle = 0, float iconSize = 40)
    {
        var button = Ui.Button(scene, parent, name, string.Empty, color);
        button.Owner.Rect.Box(centerX - Size / 2, top, Size, Size);
        button.Owner.GetComponent<Image>()!.CornerRadius = Size / 2;

        var iconObject = scene.CreateObject("icon", button.Owner);
        iconObject.Rect.Place(Anchor.Center, iconSize, iconSize);
        iconObject.Rect.Rotation = iconAngle;
        var icon = iconObject.AddComponent<Image>();
        icon.Picture = Ui.Picture(iconPath);
        icon.Color = Theme.TextPrimary;
        icon.PreserveAspect = true;
        icon.BlocksTouches = false;

        var caption = TranslatedText.Label(scene, parent, name + "Label", captionKey, Theme.SmallSize + 1, Theme.TextPrimary);
        caption.Owner.Rect.Box(centerX - 60, top + Size + CaptionGap, 120, CaptionHeight);
        return button;
    }
}
