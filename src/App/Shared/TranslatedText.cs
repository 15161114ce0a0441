using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Shared;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>Labels and buttons whose text is a translation key: they follow the language the user picks.</summary>
public static class TranslatedText
{
    /// <summary>A label showing the translation of <paramref name="key"/> (the key itself until the language manager answers).</summary>
    public static TextLabel Label(Scene scene, SceneObject parent, string name, string key, float size, Color color, bool bold = false)
    {
        var label = Ui.Label(scene, parent, name, key, size, color, bold);
        LanguageChild.Attach(label, key);
        return label;
    }

    /// <summary>A button whose caption (its child "Text") shows the translation of <paramref name="key"/>.</summary>
    public static Button Button(Scene scene, SceneObject parent, string name, string key, Color color, float fontSize = Theme.BodySize)
    {
        var button = Ui.Button(scene, parent, name, key, color, fontSize);
        if (button.Owner.Find("Text")?.GetComponent<TextLabel>() is { } caption)
        {
            LanguageChild.Attach(caption, key);
        }

        return button;
    }
}
