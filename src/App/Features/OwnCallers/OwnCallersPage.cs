/*
 * Turns the run's own-caller roster into a clickable grid. Build makes the empty, inactive page
 * with its view component, and Fill puts the cards under the object it is given, using Card to
 * place each one. Fill only adds objects, so cards from an earlier filling must be gone before it
 * runs again. Clicks look up the editor, the ring-later chooser and the game manager at that
 * moment, and do nothing for a service that is absent.
 */
using FauxCall.App.Features.Schedule;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Cloud;

namespace FauxCall.App.Features.OwnCallers;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The caller selection's page of the user's own callers: the "Add caller" card (a "+" above its caption) first, then one card
/// per own caller with its photo, name and an edit control, in the grid the built-in callers use.
/// Own callers are never locked. The cards are made again whenever the list changes.
/// </summary>
public static class OwnCallersPage
{
    public const string Name = "ownCallers";
    public const string AddCard = "addCaller";

    public static SceneObject Build(Scene scene, SceneObject screen)
    {
        var page = scene.CreateObject(Name, screen, active: false);
        page.Rect.Stretch();
        page.AddComponent<OwnCallersPageView>();
        return page;
    }

    internal static void Fill(Scene scene, SceneObject cards)
    {
        var add = Card(scene, cards, AddCard, 0);
        var plus = Ui.Label(scene, add.Owner, "plus", "+", Theme.TitleSize + 6, Theme.Accent, bold: true);
        plus.Owner.Rect.Box(0, 12, CallerGrid.CardWidth, 50);
        var caption = TranslatedText.Label(scene, add.Owner, "Text", "add_caller", Theme.SmallSize - 1, Theme.TextPrimary, bold: true);
        caption.Owner.Rect.Box(2, 62, CallerGrid.CardWidth - 4, 40);
        add.onClick.AddListener(() => RunServices.Find<OwnCallerEditor>()?.OpenNew());

        var roster = RunServices.Find<OwnCallerRoster>();
        // A missing roster or an unopened book counts as zero, so the loop body runs only when
        // both exist, which the null-forgiving operators below rely on.
        for (var i = 0; i < (roster?.Count ?? 0); i++)
        {
            // The caller's number, not the list index, identifies it in the handlers, because
            // removed callers leave gaps: callers 17 and 19 sit at positions 1 and 2.
            var number = roster!.Book!.Callers[i].Number;
            var card = Card(scene, cards, Callers.ObjectName(number), i + 1);
            var picture = scene.CreateObject("picture", card.Owner);
            picture.Rect.Box((CallerGrid.CardWidth - 70) / 2, 8, 70, 70);
            var image = picture.AddComponent<Image>();
            // Reads the photo file on each filling; an unreadable one gives null, and the card
            // then shows a plain disc.
            image.Picture = roster!.PhotoOf(number);
            image.Color = image.Picture is null ? Theme.BackgroundLight : Color.White;
            // Half of the 70-unit side, which rounds the square into a circle.
            image.CornerRadius = 35;
            image.PreserveAspect = true;
            image.BlocksTouches = false;

            var name = Ui.Label(scene, card.Owner, "name", roster.NameOf(number), Theme.SmallSize, Theme.TextPrimary, bold: true);
            name.Owner.Rect.Box(0, 84, CallerGrid.CardWidth, 18);

            var edit = TranslatedText.Button(scene, card.Owner, "editButton", "edit", Theme.BackgroundLight.WithAlpha(0.92f), 10);
            edit.Owner.Rect.Box(CallerGrid.CardWidth - 48, 2, 46, 20);
            edit.onClick.AddListener(() => RunServices.Find<OwnCallerEditor>()?.OpenEdit(number));

            card.onClick.AddListener(() =>
            {
                // When the chooser takes the number, the tap ends here: no call event is logged
                // and no caller is selected.
                if (RunServices.Find<RingLaterChooser>()?.Pick(number) == true)
                {
                    return;
                }

                if (CloudServices.IsInstalled)
                {
                    CloudServices.Analytics.LogEvent(OwnCallerRoster.CalledEvent);
                }

                GameManager.instance?.Select_caller(number);
            });
        }
    }

    private static Button Card(Scene scene, SceneObject cards, string name, int position)
    {
        // Positions run row by row, four to a row: position 5 gives column 1, row 1, and position
        // 15, the last of a full page, gives column 3, row 3.
        var column = position % 4;
        var row = position / 4;
        var button = Ui.Button(scene, cards, name, string.Empty, Theme.Surface);
        button.Owner.Rect.Box(8 + column * CallerGrid.ColumnPitch, CallerGrid.GridTop + row * CallerGrid.RowPitch, CallerGrid.CardWidth, CallerGrid.CardHeight);
        button.Owner.GetComponent<Image>()!.CornerRadius = 12;
        return button;
    }
}
