using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Shared;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>A text field as the screens draw it: a rounded box the user taps, the text left-aligned in it.</summary>
public static class TextFieldBox
{
    public static TextField Build(Scene scene, SceneObject parent, string name, RectF box, string placeholder)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Rect.Box(box.X, box.Y, box.Width, box.Height);
        var image = obj.AddComponent<Image>();
        image.Color = Theme.BackgroundLight;
        image.CornerRadius = 10;
        obj.AddComponent<Button>();

        var label = Ui.Label(scene, obj, "Text", string.Empty, Theme.SmallSize + 1, Theme.TextPrimary);
        label.Alignment = TextAlignment.Left;
        label.Owner.Rect.Stretch(10, 4, 8, 4);

        var field = obj.AddComponent<TextField>();
        field.label = label;
        field.placeholder = placeholder;
        field.visibleCharacters = Math.Max(4, (int)(box.Width / 8.2f));
        field.Text = string.Empty;
        return field;
    }
}
