/*
 * Builds the missed-call panel switched off and hands its root and two changing labels to the call
 * session, which fills them and switches the panel on when a ring times out or a scheduled call
 * came due while the app was closed.
 */
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.CallScreen;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>A call that rang out: "Missed video call — NAME", the time it rang, "Call back" and "Close".</summary>
public static class MissedCallScreen
{
    public const string Name = "missedCall";

    public static SceneObject Build(Scene scene, SceneObject canvas, CallSession session)
    {
        var screen = Ui.Panel(scene, canvas, Name, Theme.Background, active: false);
        // An app screen of its own: inline ads stay under it.
        screen.SortOrder = DrawLayer.Popups;
        // The session skips a null screen, so without this a missed call would reach the history
        // but never show.
        session.missedScreen = screen;

        var badge = scene.CreateObject("badge", screen);
        badge.Rect.Place(Anchor.Top, 96, 96, dy: 120);
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Color = Theme.Decline.WithAlpha(0.2f);
        // Half the 96-unit side, which rounds the square into a circle.
        badgeImage.CornerRadius = 48;
        badgeImage.BlocksTouches = false;
        var icon = scene.CreateObject("icon", badge);
        icon.Rect.Place(Anchor.Center, 56, 56);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Picture = Ui.Picture("ui/call/camera.png");
        iconImage.Color = Theme.Decline;
        iconImage.BlocksTouches = false;

        // Not a translated label: the session formats the translation with the caller's name
        // before each showing.
        var title = Ui.Label(scene, screen, "title", string.Empty, Theme.HeadingSize - 2, Theme.TextPrimary, bold: true);
        title.Owner.Rect.Place(Anchor.Top, 330, 64, dy: 236);
        session.missedTitle = title;

        // Filled as HH:mm with the moment the ring timed out, or the due time of a scheduled call.
        var time = Ui.Label(scene, screen, "time", string.Empty, Theme.BodySize, Theme.TextSecondary);
        time.Owner.Rect.Place(Anchor.Top, 200, 24, dy: 304);
        session.missedTime = time;

        var callBack = TranslatedText.Button(scene, screen, "callBackButton", "call_back", Theme.Accent);
        callBack.Owner.Rect.Place(Anchor.Top, 240, 48, dy: 360);
        // The session reads its missedCaller at the press, so one listener serves whichever call
        // was missed last.
        callBack.onClick.AddListener(session.CallBackMissed);

        var close = TranslatedText.Button(scene, screen, "closeButton", "close", Theme.BackgroundLight);
        close.Owner.Rect.Place(Anchor.Top, 240, 44, dy: 420);
        close.onClick.AddListener(session.CloseMissed);
        return screen;
    }
}
