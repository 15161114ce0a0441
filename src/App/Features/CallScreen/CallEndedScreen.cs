using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Features.CallScreen;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>How the call ended, for a moment: "Call ended" (or declined, or failed), the caller's name and the talk time.</summary>
public static class CallEndedScreen
{
    public const string Name = "callEnded";

    public static SceneObject Build(Scene scene, SceneObject canvas, CallSession session)
    {
        var screen = Ui.Panel(scene, canvas, Name, Theme.Background, active: false);
        screen.SortOrder = DrawLayer.Popups;
        session.endedScreen = screen;

        var title = TranslatedText.Label(scene, screen, "title", "call_ended", Theme.HeadingSize + 2, Theme.TextPrimary, bold: true);
        title.Owner.Rect.Place(Anchor.Top, 320, 40, dy: 220);
        session.endedTitle = title.Owner.GetComponent<LanguageChild>();

        var name = Ui.Label(scene, screen, "callerName", string.Empty, Theme.BodySize + 2, Theme.TextSecondary);
        name.Owner.Rect.Place(Anchor.Top, 320, 30, dy: 268);
        session.endedName = name;

        var duration = Ui.Label(scene, screen, "duration", string.Empty, Theme.HeadingSize, Theme.TextPrimary);
        duration.Owner.Rect.Place(Anchor.Top, 200, 34, dy: 306);
        session.endedDuration = duration;
        return screen;
    }
}
