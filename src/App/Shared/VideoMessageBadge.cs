using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Shared;

using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The mark of a caller whose card plays a video at once instead of ringing: a camera icon and a short
/// translated word across the top of the card, above the lock marker where there is one.
/// </summary>
public static class VideoMessageBadge
{
    public const string ObjectName = "videoMessageBadge";
    public const string WordKey = "video_message_badge";
    public const string IconPath = "ui/call/camera.png";

    public const float Left = 6;
    public const float Top = 6;
    public const float Width = CallerGrid.CardWidth - 12;
    public const float Height = 16;

    public static SceneObject Build(Scene scene, SceneObject card)
    {
        var badge = scene.CreateObject(ObjectName, card);
        badge.Rect.Box(Left, Top, Width, Height);
        var pill = badge.AddComponent<Image>();
        pill.Color = Theme.Dim;
        pill.CornerRadius = Height / 2;
        pill.BlocksTouches = false;

        var icon = scene.CreateObject("icon", badge);
        icon.Rect.Box(5, 2, 12, 12);
        var picture = icon.AddComponent<Image>();
        picture.Picture = Ui.Picture(IconPath);
        picture.BlocksTouches = false;

        var word = TranslatedText.Label(scene, badge, "Text", WordKey, 9, Theme.TextPrimary, bold: true);
        word.Owner.Rect.Box(19, 0, Width - 22, Height);
        return badge;
    }
}
