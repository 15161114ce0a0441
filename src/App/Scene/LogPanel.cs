using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Screens;

/// <summary>
/// The testers' on-screen log: a see-through panel over the app with the latest log lines, newest at
/// the bottom, and a close control. Taps pass through it to the app beneath, except on the close control.
/// </summary>
public static class LogPanel
{
    public const string Name = "LogPanel";
    private const float HeaderHeight = 32;

    public static NotiManager Build(Scene scene, SceneObject root)
    {
        var panel = Ui.Panel(scene, root, Name, new Color(0, 0, 0, 0.72f));
        panel.GetComponent<Image>()!.BlocksTouches = false;

        // The log text must be the panel's first label: the log manager writes to the first one it finds.
        var text = Ui.Label(scene, panel, "Text", string.Empty, 10, Theme.TextPrimary);
        text.Owner.Rect.Stretch(8, HeaderHeight + 4, 8, 8);
        text.Alignment = TextAlignment.BottomLeft;
        text.RichText = true;
        text.Overflow = TextOverflow.KeepLastLines;

        // The header is drawn after the text and is opaque: older lines that run above the text's box
        // (the label grows upwards from its bottom edge) pass under it.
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
