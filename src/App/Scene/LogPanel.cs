using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The testers' on-screen log: an opaque panel over the app with the latest log lines that fit, newest
/// at the bottom, under a header with a close control. Nothing of the app shows or takes taps through it.
/// </summary>
public static class LogPanel
{
    public const string Name = "LogPanel";
    private const float HeaderHeight = 32;

    public static NotiManager Build(Scene scene, SceneObject root)
    {
        var panel = Ui.Panel(scene, root, Name, Theme.Background);

        // The log text must be the panel's first label: the log manager writes to the first one it finds.
        // It keeps the last whole lines that fit under the header, so no line is cut in half.
        var text = Ui.Label(scene, panel, "Text", string.Empty, 10, Theme.TextPrimary);
        text.Owner.Rect.Stretch(8, HeaderHeight + 4, 8, 8);
        text.Alignment = TextAlignment.BottomLeft;
        text.RichText = true;
        text.Overflow = TextOverflow.KeepLastLines;

        var header = scene.CreateObject("Header", panel);
        header.Rect.Row(0, HeaderHeight);
        header.AddComponent<Image>().Color = Color.FromHex("#0B1220");

        var title = TranslatedText.Label(scene, header, "Title", "debug_log", Theme.SmallSize, Theme.Highlight, bold: true);
        title.Owner.Rect.Box(10, 5, 200, 22);
        title.Alignment = TextAlignment.Left;

        var close = TranslatedText.Button(scene, header, "Close", "close", Theme.Decline, Theme.SmallSize);
        close.Owner.Rect.Place(Anchor.TopRight, 72, 24, dx: -8, dy: 4);
        close.onClick.AddListener(() => panel.SetActive(false));

        var noti = panel.AddComponent<NotiManager>();
        noti._panelNoti = panel;
        return noti;
    }
}
