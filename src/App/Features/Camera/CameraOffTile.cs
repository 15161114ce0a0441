using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.Camera;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// Covers the self-view whenever it has no live picture: while the camera starts, a plain tile; with no
/// camera, a camera that failed or was unplugged, or one the user turned off, a crossed-out camera and
/// a translated "Camera off".
/// </summary>
public sealed class CameraOffTile : Behaviour
{
    public const string TileName = "cameraOff";
    public const string SignName = "sign";

    private PhoneCamera? _camera;
    private SceneObject? _tile;
    private SceneObject? _sign;

    /// <summary>Builds the tile over the whole of <paramref name="selfView"/>, shown by <paramref name="camera"/>'s state.</summary>
    public static CameraOffTile Build(Scene scene, SceneObject selfView, PhoneCamera camera, float cornerRadius)
    {
        var tile = scene.CreateObject(TileName, selfView);
        tile.Rect.Stretch();
        var face = tile.AddComponent<Image>();
        face.Color = Theme.Surface;
        face.CornerRadius = cornerRadius;

        var sign = scene.CreateObject(SignName, tile);
        sign.Rect.Stretch();
        CrossedCamera(scene, sign);
        var label = TranslatedText.Label(scene, sign, "label", "camera_off", Theme.SmallSize, Theme.TextPrimary, bold: true);
        label.Alignment = TextAlignment.Top;
        label.Owner.Rect.Place(Anchor.Center, 88, 36, dy: 26);

        var shows = selfView.AddComponent<CameraOffTile>();
        shows._camera = camera;
        shows._tile = tile;
        shows._sign = sign;
        return shows;
    }

    protected override void OnEnable() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (_camera is null || _tile is null || _sign is null)
        {
            return;
        }

        _tile.SetActive(!_camera.ShowsPicture);
        _sign.SetActive(!_camera.IsStarting);
    }

    /// <summary>A camera body with its lens, struck through by a slash with a gap cut around it.</summary>
    private static void CrossedCamera(Scene scene, SceneObject parent)
    {
        var icon = scene.CreateObject("icon", parent);
        icon.Rect.Place(Anchor.Center, 48, 32, dy: -16);
        Box(scene, icon, "body", Anchor.Left, 32, 24, 0, 0, Theme.TextSecondary, 6);
        Box(scene, icon, "lens", Anchor.Right, 12, 16, -2, 0, Theme.TextSecondary, 3);
        Box(scene, icon, "gap", Anchor.Center, 56, 9, 0, 0, Theme.Surface, 4.5f).Rect.Rotation = 35;
        Box(scene, icon, "slash", Anchor.Center, 54, 4, 0, 0, Theme.TextPrimary, 2).Rect.Rotation = 35;
    }

    private static SceneObject Box(Scene scene, SceneObject parent, string name, Anchor anchor, float width, float height, float dx, float dy, Color color, float radius)
    {
        var box = scene.CreateObject(name, parent);
        box.Rect.Place(anchor, width, height, dx, dy);
        var image = box.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.BlocksTouches = false;
        return box;
    }
}
