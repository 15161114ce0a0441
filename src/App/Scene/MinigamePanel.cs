/*
 * Builds the menu's minigame card and hands its parts to the lobby. Build stores the panel in
 * lobby.pn_minigame, wires the button to lobby.viewRewardMinigame and appends one object per
 * figure file to lobby.minigame, so the lobby and that list must exist beforehand. LoadFigure
 * turns a malformed figure file into an empty view instead of a failed build.
 */
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Animation;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>The minigame panel on the main menu: a card with three dancing figures the lobby animates.</summary>
public static class MinigamePanel
{
    private const float StageWidth = 300;

    private static readonly string[] FigureFiles = ["figures/sunny.json", "figures/bean.json", "figures/pip.json"];

    public static SceneObject Build(Scene scene, SceneObject mainMenu, Lobby lobby)
    {
        var panel = scene.CreateObject("pn_minigame", mainMenu);
        // Ends at y 326, between the small controls, which end at 194, and the native ad slot,
        // which starts at 330.
        panel.Rect.Box(20, 200, 320, 126);
        var card = panel.AddComponent<Image>();
        card.Color = Theme.Surface;
        card.CornerRadius = 18;
        lobby.pn_minigame = panel;

        var title = TranslatedText.Label(scene, panel, "title", "minigame_title", Theme.BodySize + 1, Theme.TextPrimary, bold: true);
        title.Alignment = TextAlignment.Left;
        title.Owner.Rect.Box(16, 8, 180, 26);

        var again = TranslatedText.Button(scene, panel, "minigameButton", "minigame_again", Theme.Highlight, Theme.SmallSize);
        again.Owner.Rect.Box(204, 8, 102, 26);
        // The label is looked up by the name "Text"; if the button's child were renamed, this
        // would throw while the menu is built.
        again.Owner.Find("Text")!.GetComponent<TextLabel>()!.Color = Theme.Background;
        again.onClick.AddListener(lobby.viewRewardMinigame);

        var stage = scene.CreateObject("stage", panel);
        stage.Rect.Box(10, 36, StageWidth, 84);
        var floor = scene.CreateObject("floor", stage);
        floor.Rect.Box(0, 70, StageWidth, 14);
        var floorImage = floor.AddComponent<Image>();
        floorImage.Color = Theme.BackgroundLight;
        floorImage.CornerRadius = 8;
        floorImage.BlocksTouches = false;

        // Float division: 300 / 3 gives slots 100 wide, at x 0, 100 and 200.
        var width = StageWidth / FigureFiles.Length;
        for (var i = 0; i < FigureFiles.Length; i++)
        {
            var obj = scene.CreateObject($"figure{i + 1}", stage);
            // Height 80 reaches 10 units past the floor's top at 70, and the floor is created
            // first so figures draw over it.
            obj.Rect.Box(i * width, 0, width, 80);
            var view = obj.AddComponent<FigureView>();
            view.Figure = LoadFigure(scene, FigureFiles[i]);
            // Added even when the figure failed to load, so list positions keep matching
            // FigureFiles.
            lobby.minigame.Add(obj);
        }

        return panel;
    }

    private static Figure? LoadFigure(Scene scene, string relativePath)
    {
        try
        {
            return Figure.Load(scene.Runtime.Application.AssetPath(relativePath));
        }
        catch (FigureFormatException exception)
        {
            // Only format errors end here; other exceptions leave Build.
            EngineLog.Error(exception.Message);
            return null;
        }
    }
}
