using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Camera;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The self-view: a small rounded frame in the top-right corner showing the user's front camera, or the
/// camera-off tile while there is no picture.
/// </summary>
public static class SelfView
{
    private const float Width = 96;
    private const float Height = 128;
    private const float CornerRadius = 14;

    public static SceneObject Build(Scene scene, SceneObject canvas, CallFlowManagers managers)
    {
        var selfView = scene.CreateObject("camera", canvas, active: false);
        selfView.Rect.Place(Anchor.TopRight, Width, Height, dx: -12, dy: 12);
        managers.GameManager.camera = selfView;

        // The frame follows the camera's proportions at a fixed width; until a camera shows, a plain tile.
        var picture = scene.CreateObject("background", selfView);
        picture.Rect.Stretch();
        var image = picture.AddComponent<RawImage>();
        image.Texture = PlainTile(Theme.Surface);
        image.CornerRadius = CornerRadius;
        var fit = picture.AddComponent<AspectRatioFitter>();
        fit.Mode = AspectMode.WidthControlsHeight;
        fit.AspectRatio = Width / Height;

        var you = TranslatedText.Label(scene, picture, "you", "you", Theme.SmallSize, Theme.TextPrimary, bold: true);
        you.Alignment = TextAlignment.BottomLeft;
        you.Owner.Rect.Stretch(9, 6, 6, 6);

        var camera = selfView.AddComponent<PhoneCamera>();
        camera.background = image;
        camera.fit = fit;
        CameraOffTile.Build(scene, selfView, camera, CornerRadius);
        SelfViewCamera.Attach(camera);

        var drag = selfView.AddComponent<SelfViewDrag>();
        drag.selfImage = image;
        drag.videoImage = canvas.Find("videoPlayerPanel/video")?.GetComponent<RawImage>();
        return selfView;
    }

    private static PixelTexture PlainTile(Color color)
    {
        var tile = new PixelTexture(2, 2);
        var pixels = tile.BackBuffer;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = color.R8;
            pixels[i + 1] = color.G8;
            pixels[i + 2] = color.B8;
            pixels[i + 3] = color.A8;
        }

        tile.Publish();
        return tile;
    }
}
