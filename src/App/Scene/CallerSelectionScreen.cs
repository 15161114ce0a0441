using FauxCall.App.Features.OwnCallers;
using FauxCall.App.Features.ScenarioCalls;
using FauxCall.App.Features.Schedule;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The caller selection: sixteen callers in a grid, each with its still and name. Free callers are
/// chosen at once; the twelve reward-locked ones go through their reward slot and wear a lock marker
/// until unlocked. Pages of the user's own callers and of the scenario callers take the grid's place.
/// </summary>
public static class CallerSelectionScreen
{
    private const int Columns = CallerGrid.Columns;
    private const float CardWidth = CallerGrid.CardWidth;
    private const float CardHeight = CallerGrid.CardHeight;
    private const float ColumnPitch = CallerGrid.ColumnPitch;
    private const float RowPitch = CallerGrid.RowPitch;
    private const float GridTop = CallerGrid.GridTop;

    // The stills are portrait (9:16); the picture box keeps that shape so faces are not stretched.
    internal const float PictureWidth = 46;
    internal const float PictureHeight = 82;
    internal const float PictureLeft = (CardWidth - PictureWidth) / 2;

    // The row of small controls between the title and the grid.
    private const float ControlsTop = 50;
    private const float ControlsHeight = 28;

    private static readonly Color LockShade = new(0.04f, 0.07f, 0.13f, 0.62f);

    public static SceneObject Build(Scene scene, SceneObject canvas, CallFlowManagers managers)
    {
        var gameManager = managers.GameManager;
        var screen = Ui.Panel(scene, canvas, "sellect_caller_video", Theme.Background, active: false);
        gameManager.sellect_caller_video = screen;

        var back = TranslatedText.Button(scene, screen, "backButton", "back", Theme.BackgroundLight, Theme.SmallSize + 1);
        back.Owner.Rect.Box(10, 12, 74, 34);
        back.onClick.AddListener(gameManager.Back_caller_sellect);

        var title = TranslatedText.Label(scene, screen, "title", "select_caller", Theme.HeadingSize - 3, Theme.TextPrimary, bold: true);
        // The title leaves the top right to the scenario callers' page control.
        title.Owner.Rect.Box(88, 12, 178, 34);

        var grid = scene.CreateObject("callers", screen);
        grid.Rect.Stretch();
        var ringLater = BuildControls(scene, screen, grid);
        var markers = new SceneObject?[Callers.RewardCallers.Count];
        for (var caller = 1; caller <= Callers.Count; caller++)
        {
            var slot = Callers.RewardSlotOf(caller);
            var card = BuildCard(scene, grid, caller);
            var chosen = caller;

            // In "Ring me in…" mode a tap on a caller the user may call chooses when it rings instead.
            if (slot == 0)
            {
                card.onClick.AddListener(() =>
                {
                    if (!ringLater.Pick(chosen))
                    {
                        gameManager.Select_caller(chosen);
                    }
                });
            }
            else
            {
                card.onClick.AddListener(() =>
                {
                    if (!ringLater.Pick(chosen))
                    {
                        gameManager.Reward_ads(slot);
                    }
                });
                markers[slot - 1] = BuildLock(scene, card.Owner);
            }

            // Built last, so it stays readable on a locked card's shade.
            if (Callers.IsVideoMessage(caller))
            {
                VideoMessageBadge.Build(scene, card.Owner);
            }
        }

        gameManager.ads.AddRange(markers.OfType<SceneObject>());

        var native = scene.CreateObject("nativeSellect", screen, active: false);
        // Between the grid and the banner along the bottom edge.
        native.Rect.Box(20, 528, 320, 56);
        managers.Natives._nativeSellect = native;

        BuildVideoError(scene, screen, gameManager);
        return screen;
    }

    private static Button BuildCard(Scene scene, SceneObject grid, int caller)
    {
        var column = (caller - 1) % Columns;
        var row = (caller - 1) / Columns;
        var button = Ui.Button(scene, grid, Callers.ObjectName(caller), string.Empty, Theme.Surface);
        button.Owner.Rect.Box(8 + column * ColumnPitch, GridTop + row * RowPitch, CardWidth, CardHeight);
        button.Owner.GetComponent<Image>()!.CornerRadius = 12;

        var picture = scene.CreateObject("picture", button.Owner);
        picture.Rect.Box(PictureLeft, 4, PictureWidth, PictureHeight);
        var image = picture.AddComponent<Image>();
        image.Picture = Ui.Picture(Callers.StillPath(caller));
        image.Color = image.Picture is null ? Theme.BackgroundLight : Color.White;
        image.CornerRadius = 9;
        image.BlocksTouches = false;

        var name = Ui.Label(scene, button.Owner, "name", Callers.Name(caller), Theme.SmallSize, Theme.TextPrimary, bold: true);
        name.Owner.Rect.Box(0, 87, CardWidth, 18);
        return button;
    }

    // The lock marker covers the still until the slot is unlocked; the call flow hides it.
    private static SceneObject BuildLock(Scene scene, SceneObject card)
    {
        var marker = scene.CreateObject("lock", card);
        marker.Rect.Box(PictureLeft, 4, PictureWidth, PictureHeight);
        var shade = marker.AddComponent<Image>();
        shade.Color = LockShade;
        shade.CornerRadius = 9;
        shade.BlocksTouches = false;

        var badge = scene.CreateObject("badge", marker);
        badge.Rect.Place(Anchor.Center, 66, 24, dy: 4);
        var pill = badge.AddComponent<Image>();
        pill.Color = Theme.Highlight;
        pill.CornerRadius = 12;
        pill.BlocksTouches = false;
        var text = TranslatedText.Label(scene, badge, "Text", "unlock", Theme.SmallSize - 2, Theme.Background, bold: true);
        text.Owner.Rect.Stretch(4, 0, 4, 0);

        var hint = TranslatedText.Label(scene, marker, "hint", "watch_an_ad", 9, Theme.TextPrimary);
        hint.Owner.Rect.Place(Anchor.Bottom, CardWidth - 4, 14, dy: -5);
        return marker;
    }

    // "My callers" switches the grid to the own callers and "Scenarios" to the scenario callers (either
    // again back to all); "Ring me in…" picks a caller to ring later; the strip shows a pending call.
    private static RingLaterChooser BuildControls(Scene scene, SceneObject screen, SceneObject builtInGrid)
    {
        var ownPage = OwnCallersPage.Build(scene, screen);
        var scenarioPage = ScenarioCallersPage.Build(scene, screen);
        var mine = TranslatedText.Button(scene, screen, "myCallersButton", "my_callers", Theme.BackgroundLight, Theme.SmallSize);
        mine.Owner.Rect.Box(10, ControlsTop, 100, ControlsHeight);
        var mineCaption = mine.Owner.Find("Text")!.GetComponent<LanguageChild>()!;
        var scenarios = TranslatedText.Button(scene, screen, "scenariosButton", "scenarios", Theme.BackgroundLight, Theme.SmallSize);
        scenarios.Owner.Rect.Box(270, 15, 80, ControlsHeight);
        var scenariosCaption = scenarios.Owner.Find("Text")!.GetComponent<LanguageChild>()!;

        void Show(SceneObject page)
        {
            ownPage.SetActive(page == ownPage);
            scenarioPage.SetActive(page == scenarioPage);
            builtInGrid.SetActive(page == builtInGrid);
            Caption(mineCaption, page == ownPage ? "all_callers" : "my_callers");
            Caption(scenariosCaption, page == scenarioPage ? "all_callers" : "scenarios");
        }

        mine.onClick.AddListener(() => Show(ownPage.ActiveSelf ? builtInGrid : ownPage));
        scenarios.onClick.AddListener(() => Show(scenarioPage.ActiveSelf ? builtInGrid : scenarioPage));

        var ringLaterButton = TranslatedText.Button(scene, screen, "ringLaterButton", "ring_me_in", Theme.BackgroundLight, Theme.SmallSize);
        ringLaterButton.Owner.Rect.Box(114, ControlsTop, 100, ControlsHeight);
        var chooser = RingLaterPopup.Build(scene, screen);
        ringLaterButton.onClick.AddListener(chooser.TogglePicking);

        // Beside two buttons there is room for the name and the countdown, not the whole sentence.
        PendingCallStrip.Build(scene, screen, "pendingCall", new RectF(218, ControlsTop, 132, ControlsHeight), withMissed: false, wordsKey: "call_pending_short");
        return chooser;
    }

    private static void Caption(LanguageChild caption, string key)
    {
        if (caption._key != key)
        {
            caption._key = key;
            caption.changeLan(null);
        }
    }

    private static void BuildVideoError(Scene scene, SceneObject screen, GameManager gameManager)
    {
        var message = scene.CreateObject("videoError", screen, active: false);
        message.Rect.Box(16, 516, 328, 70);
        var box = message.AddComponent<Image>();
        box.Color = Theme.Decline;
        box.CornerRadius = 14;
        box.BlocksTouches = false;
        var text = TranslatedText.Label(scene, message, "Text", "video_unavailable", Theme.SmallSize, Theme.TextPrimary, bold: true);
        text.Owner.Rect.Box(12, 5, 304, 38);

        // The player's own words, so a missing video library or a dead address is named.
        var reason = Ui.Label(scene, message, "reason", string.Empty, Theme.SmallSize - 2, Theme.TextPrimary);
        reason.Owner.Rect.Box(12, 44, 304, 26);
        gameManager.videoErrorMessage = message;
        gameManager.videoErrorText = reason;
    }
}
