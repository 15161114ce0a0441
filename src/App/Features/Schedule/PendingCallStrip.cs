using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.Schedule;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>The strip that shows a pending call's countdown with a cancel control.</summary>
public static class PendingCallStrip
{
    public static PendingCallView Build(Scene scene, SceneObject screen, string name, RectF box, bool withMissed, string wordsKey = "call_pending")
    {
        var holder = scene.CreateObject(name + "View", screen);
        holder.Rect.Box(0, 0, 0, 0);
        var view = holder.AddComponent<PendingCallView>();

        var strip = Strip(scene, screen, name, box, Theme.AccentDark, out var text, out var close);
        close.onClick.AddListener(view.CancelPending);
        view.strip = strip;
        view.text = text;

        // The main menu's view hands a call missed while the app was closed to the missed-call screen.
        view.showsMissed = withMissed;
        view.wordsKey = wordsKey;

        return view;
    }

    private static SceneObject Strip(Scene scene, SceneObject screen, string name, RectF box, Color color, out TextLabel text, out Button close)
    {
        var strip = scene.CreateObject(name, screen, active: false);
        strip.Rect.Box(box.X, box.Y, box.Width, box.Height);
        var image = strip.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = box.Height / 2;

        text = Ui.Label(scene, strip, "Text", string.Empty, Theme.SmallSize - 1, Theme.TextPrimary, bold: true);
        text.Owner.Rect.Box(8, 0, box.Width - box.Height - 8, box.Height);

        close = Ui.Button(scene, strip, "cancelButton", "×", Theme.Background.WithAlpha(0.35f), Theme.BodySize);
        close.Owner.Rect.Box(box.Width - box.Height + 2, 2, box.Height - 4, box.Height - 4);
        close.Owner.GetComponent<Image>()!.CornerRadius = (box.Height - 4) / 2;
        return strip;
    }
}
