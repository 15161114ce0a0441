using FauxCall.App.Features.Rating;
using FauxCall.App.Features.Schedule;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The main menu: a way into the caller selection, a row of small controls under it (Rate and
/// Privacy on the left, room on the right), the minigame panel and a reset control that asks first.
/// Everything sits in the top 390 units: the medium rectangle ad covers the bottom 250 while the menu
/// shows.
/// </summary>
public static class MainMenuScreen
{
    private const float AvatarSize = 36;
    private const float AvatarGap = 8;

    /// <summary>The row of small controls under the call control: left part Rate and Privacy, the right part free.</summary>
    public const float SmallRowTop = 166;
    public const float SmallRowHeight = 28;
    public const float SmallControlWidth = 90;

    public static SceneObject Build(Scene scene, SceneObject canvas, CallFlowManagers managers)
    {
        var gameManager = managers.GameManager;
        var screen = Ui.Panel(scene, canvas, "call_text_video_sellect", Theme.Background, active: false);
        gameManager.call_text_video_sellect = screen;

        var title = TranslatedText.Label(scene, screen, "title", "app_name", Theme.TitleSize, Theme.TextPrimary, bold: true);
        title.Owner.Rect.Place(Anchor.Top, 220, 40, dy: 12);
        var subtitle = TranslatedText.Label(scene, screen, "subtitle", "main_menu_subtitle", Theme.BodySize - 2, Theme.TextSecondary);
        subtitle.Owner.Rect.Place(Anchor.Top, 320, 20, dy: 48);

        BuildAvatars(scene, screen);

        var call = TranslatedText.Button(scene, screen, "videoCallButton", "start_video_call", Theme.Accent, 19);
        call.Owner.Rect.Place(Anchor.Top, 280, 44, dy: 116);
        call.onClick.AddListener(gameManager.Call_video_sellect);

        var rate = TranslatedText.Button(scene, screen, "rateButton", "rate_us", Theme.BackgroundLight, Theme.SmallSize);
        rate.Owner.Rect.Box(40, SmallRowTop, SmallControlWidth, SmallRowHeight);
        rate.onClick.AddListener(RatingPrompt.OnRateTapped);

        var privacy = TranslatedText.Button(scene, screen, "privacyButton", "privacy", Theme.BackgroundLight, Theme.SmallSize);
        privacy.Owner.Rect.Box(40 + SmallControlWidth + 6, SmallRowTop, SmallControlWidth, SmallRowHeight);
        privacy.onClick.AddListener(ShowPrivacyOptions);

        // The right part of the row: the call history.
        var history = TranslatedText.Button(scene, screen, "callHistoryButton", "history_button", Theme.BackgroundLight, Theme.SmallSize);
        history.Owner.Rect.Box(40 + 2 * (SmallControlWidth + 6), SmallRowTop, 280 - 2 * (SmallControlWidth + 6), SmallRowHeight);
        history.onClick.AddListener(() => RunServices.Find<FauxCall.App.Features.CallHistory.CallHistoryList>()?.Open());

        var reset = TranslatedText.Button(scene, screen, "resetButton", "reset", Theme.BackgroundLight, Theme.SmallSize);
        reset.Owner.Rect.Place(Anchor.TopRight, 76, 28, dx: -10, dy: 12);
        reset.onClick.AddListener(() => AskToReset(gameManager));

        MinigamePanel.Build(scene, screen, managers.Lobby);

        // A call set to ring later, or one missed while the app was closed: over the row of faces
        // under the title, built after it so it draws on top, clear of the dancers and the controls.
        PendingCallStrip.Build(scene, screen, "pendingCall", new RectF(20, 76, 320, 32), withMissed: true);

        var native = scene.CreateObject("nativeMainMenu", screen, active: false);
        // Above the MREC, which covers the menu's bottom 250 units.
        native.Rect.Box(20, 330, 320, 56);
        managers.Natives._nativeMainMenu = native;
        return screen;
    }

    // Reset wipes every stored setting (unlocked callers, language, rating): the user confirms first
    // and is told when it is done.
    private static void AskToReset(GameManager gameManager)
    {
        if (RunServices.Find<ConfirmPopup>() is not { } popup)
        {
            return;
        }

        popup.AskDestructive("reset_confirm", "reset", () =>
        {
            gameManager.Restart();
            popup.Tell("reset_done");
        });
    }

    private static void ShowPrivacyOptions()
    {
        if (ConsentManager.Instance is { } consent)
        {
            consent.ShowPrivacyOptions(() => RunServices.Find<ConfirmPopup>()?.Tell("privacy_unavailable"));
        }
    }

    // The faces of the five callers who ring, as a friendly row under the title.
    private static void BuildAvatars(Scene scene, SceneObject screen)
    {
        var row = scene.CreateObject("avatars", screen);
        var width = Callers.LastCallingCaller * AvatarSize + (Callers.LastCallingCaller - 1) * AvatarGap;
        row.Rect.Place(Anchor.Top, width, AvatarSize + 8, dy: 70);
        for (var caller = 1; caller <= Callers.LastCallingCaller; caller++)
        {
            var ring = scene.CreateObject($"avatar{caller}", row);
            ring.Rect.Box((caller - 1) * (AvatarSize + AvatarGap) - 2, 2, AvatarSize + 4, AvatarSize + 4);
            var ringImage = ring.AddComponent<Image>();
            ringImage.Color = Theme.Accent;
            ringImage.CornerRadius = (AvatarSize + 4) / 2;
            ringImage.BlocksTouches = false;

            var avatar = scene.CreateObject("face", ring);
            avatar.Rect.Stretch(2, 2, 2, 2);
            var image = avatar.AddComponent<Image>();
            image.Picture = Ui.Picture(Callers.FacePath(caller));
            image.CornerRadius = AvatarSize / 2;
            image.BlocksTouches = false;
        }
    }
}
