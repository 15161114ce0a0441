using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Shared;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>Small builders the screens use to make their objects.</summary>
public static class Ui
{
    /// <summary>Room between a button's edge and its caption, on the left and the right.</summary>
    public const float ButtonTextInset = 6;

    /// <summary>A full-size panel under <paramref name="parent"/>, coloured or clear.</summary>
    public static SceneObject Panel(Scene scene, SceneObject? parent, string name, Color? color = null, bool active = true)
    {
        var panel = scene.CreateObject(name, parent, active);
        panel.Rect.Stretch();
        if (color is { } c)
        {
            panel.AddComponent<Image>().Color = c;
        }

        return panel;
    }

    public static TextLabel Label(Scene scene, SceneObject parent, string name, string text, float size, Color color, bool bold = false)
    {
        var obj = scene.CreateObject(name, parent);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.BlocksTouches = false;
        return label;
    }

    /// <summary>A rounded button with a centred caption; returns the button (its label is the child "Text").</summary>
    public static Button Button(Scene scene, SceneObject parent, string name, string caption, Color color, float fontSize = Theme.BodySize)
    {
        var obj = scene.CreateObject(name, parent);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 14;
        var button = obj.AddComponent<Button>();
        if (caption.Length > 0)
        {
            // Inset from the pill's rounded ends, so a long caption shrinks rather than touch them.
            var label = Label(scene, obj, "Text", caption, fontSize, Theme.TextPrimary, bold: true);
            label.Owner.Rect.Stretch(ButtonTextInset, 0, ButtonTextInset, 0);
        }

        return button;
    }

    /// <summary>A picture from the app's assets, or null with an error line when the file is missing or unreadable.</summary>
    public static Picture? Picture(string relativePath)
    {
        var runtime = GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running.");
        var path = runtime.Application.AssetPath(relativePath);
        try
        {
            return FauxCall.Engine.Media.Picture.Load(path);
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The picture {relativePath} could not be loaded: {exception.Message}");
            return null;
        }
    }
}
