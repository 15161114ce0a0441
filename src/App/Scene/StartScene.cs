using FauxCall.Engine;

namespace FauxCall.App.Screens;

/// <summary>The start scene: every screen of the app, built in drawing order.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.Rect.Stretch();
        StartScreen.Build(scene, canvas);
    }
}
