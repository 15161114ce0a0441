/*
 * Builds the row of in-call buttons and connects it to a CallControls component, which holds the
 * settings and redraws the buttons when they change. Build loads the pictures first, because each
 * button takes its starting icon from them, and Control then makes one button and returns the
 * parts CallControls has to update. All buttons share the given fade, so they dim together.
 */
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.CallScreen;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The row of in-call controls beside the end control: mute (with a small "Muted" label), camera
/// on/off, switch camera and speaker, each a translucent disc with a drawn icon.
/// </summary>
public static class CallControlsBar
{
    public const string Name = "controls";
    private const float Size = 56;
    // Level with the end control's centre (top 478, 74 high).
    private const float Top = 487;

    public static CallControls Build(Scene scene, SceneObject panel, ControlsFade fade)
    {
        var row = scene.CreateObject(Name, panel);
        row.Rect.Stretch();
        var controls = row.AddComponent<CallControls>();
        controls.micPicture = Ui.Picture("ui/call/mic.png");
        controls.micOffPicture = Ui.Picture("ui/call/mic_off.png");
        controls.cameraPicture = Ui.Picture("ui/call/camera.png");
        controls.cameraOffPicture = Ui.Picture("ui/call/camera_off.png");
        controls.speakerPicture = Ui.Picture("ui/call/speaker.png");
        controls.speakerLowPicture = Ui.Picture("ui/call/speaker_low.png");

        (controls.muteLook, controls.muteIcon) = Control(scene, row, "muteButton", 40, controls.micPicture, fade, controls.Mute);
        (controls.cameraLook, controls.cameraIcon) = Control(scene, row, "cameraButton", 108, controls.cameraPicture, fade, controls.Camera);
        // The icon is dropped because this button has no on state; CallControls needs only the
        // object, to show or hide it by the number of cameras.
        var (switchLook, _) = Control(scene, row, "switchCameraButton", 252, Ui.Picture("ui/call/switch_camera.png"), fade, controls.SwitchCamera);
        controls.switchButton = switchLook.Owner;
        (controls.speakerLook, controls.speakerIcon) = Control(scene, row, "speakerButton", 320, controls.speakerPicture, fade, controls.Speaker);

        var muted = TranslatedText.Label(scene, row, "mutedLabel", "muted", Theme.SmallSize, Theme.TextPrimary, bold: true);
        // Centred under the mute button: the box runs from 0 to 80 around its centre at 40, and
        // starts 6 below the disc, at 549.
        muted.Owner.Rect.Box(0, Top + Size + 6, 80, 18);
        muted.Owner.SetActive(false);
        controls.mutedLabel = muted.Owner;
        return controls;
    }

    /// <summary>
    /// Makes a round button centred on centerX. The centres in use are 40, 108, 252 and 320, 68
    /// apart except for the gap around 180 left for the end control.
    /// </summary>
    private static (CallControlLook Look, Image Icon) Control(Scene scene, SceneObject row, string name, float centerX, Engine.Media.Picture? picture, ControlsFade fade, Action onClick)
    {
        var obj = scene.CreateObject(name, row);
        // The box is placed by its left edge, so a centre of 40 gives 40 - 28 = 12.
        obj.Rect.Box(centerX - Size / 2, Top, Size, Size);
        var disc = obj.AddComponent<Image>();
        disc.CornerRadius = Size / 2;
        var button = obj.AddComponent<Button>();
        button.onClick.AddListener(onClick);

        var iconObject = scene.CreateObject("icon", obj);
        iconObject.Rect.Place(Anchor.Center, 32, 32);
        var icon = iconObject.AddComponent<Image>();
        icon.Picture = picture;
        // The icon lies over the disc and must let touches through to the button beneath.
        icon.BlocksTouches = false;

        var look = obj.AddComponent<CallControlLook>();
        look.button = button;
        look.disc = disc;
        look.icon = icon;
        look.fade = fade;
        // Colours the disc and icon now, so they are right before the first frame runs.
        look.Apply();
        return (look, icon);
    }
}
