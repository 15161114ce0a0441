using FauxCall.App.Features.Schedule;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.ScenarioCalls;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The caller selection's page of scenario callers: a line saying what they are, then one card per
/// scenario caller with their photo and their role in the user's language, in the grid the other
/// callers use. They are never locked; in "Ring me in…" mode a tap picks them like any caller.
/// </summary>
public static class ScenarioCallersPage
{
    public const string Name = "scenarioCallers";

    private const float HintHeight = 22;

    public static SceneObject Build(Scene scene, SceneObject screen)
    {
        var page = scene.CreateObject(Name, screen, active: false);
        page.Rect.Stretch();

        var hint = TranslatedText.Label(scene, page, "hint", "scenarios_hint", Theme.SmallSize, Theme.TextSecondary);
        hint.Owner.Rect.Box(10, CallerGrid.GridTop, 340, HintHeight);

        var position = 0;
        foreach (var number in ScenarioCallers.Numbers)
        {
            BuildCard(scene, page, number, position++);
        }

        return page;
    }

    private static void BuildCard(Scene scene, SceneObject page, int number, int position)
    {
        var column = position % CallerGrid.Columns;
        var row = position / CallerGrid.Columns;
        var card = Ui.Button(scene, page, Callers.ObjectName(number), string.Empty, Theme.Surface);
        card.Owner.Rect.Box(8 + column * CallerGrid.ColumnPitch, CallerGrid.GridTop + HintHeight + 6 + row * CallerGrid.RowPitch, CallerGrid.CardWidth, CallerGrid.CardHeight);
        card.Owner.GetComponent<Image>()!.CornerRadius = 12;

        var picture = scene.CreateObject("picture", card.Owner);
        picture.Rect.Box((CallerGrid.CardWidth - 70) / 2, 8, 70, 70);
        var image = picture.AddComponent<Image>();
        image.Picture = Ui.Picture(Callers.FacePath(number));
        image.Color = image.Picture is null ? Theme.BackgroundLight : Color.White;
        image.CornerRadius = 35;
        image.BlocksTouches = false;

        var name = TranslatedText.Label(scene, card.Owner, "name", ScenarioCallers.NameKey(number), Theme.SmallSize - 1, Theme.TextPrimary, bold: true);
        name.Owner.Rect.Box(2, 82, CallerGrid.CardWidth - 4, 20);

        card.onClick.AddListener(() =>
        {
            if (RunServices.Find<RingLaterChooser>()?.Pick(number) != true)
            {
                GameManager.instance?.Select_caller(number);
            }
        });
    }
}
