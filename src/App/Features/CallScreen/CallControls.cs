/*
 * Keeps the in-call settings as flags and passes each change on to what it affects. A button's
 * handler flips its flag, applies it to the video player or the self-view camera where there is
 * one to tell, then calls Show, which redraws the looks, icons and "Muted" label from the flags.
 * The flags outlive a call, so ResetForCall has to run before the next one.
 */
using FauxCall.App.Features.Camera;
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Engine.Ui;

namespace FauxCall.App.Features.CallScreen;

/// <summary>
/// The in-call controls' settings: mute (the caller stops hearing the microphone and talks on after natural pauses),
/// camera on or off, the next camera, and the speaker that plays the caller's video loud or low.
/// Every call starts unmuted, with the camera on and the speaker loud.
/// </summary>
public sealed class CallControls : Behaviour
{
    public bool isMuted;
    public bool isCameraOff;
    public bool isSpeakerLow;

    public CallControlLook? muteLook;
    public CallControlLook? cameraLook;
    public CallControlLook? speakerLook;
    public Image? muteIcon;
    public Image? cameraIcon;
    public Image? speakerIcon;
    public SceneObject? mutedLabel;
    public SceneObject? switchButton;

    public Picture? micPicture;
    public Picture? micOffPicture;
    public Picture? cameraPicture;
    public Picture? cameraOffPicture;
    public Picture? speakerPicture;
    public Picture? speakerLowPicture;

    private static VideoPlayer? Player => VideoPlayerManager.instance?.videoPlayer;

    /// <summary>
    /// Changes only the flag and its display; no microphone or player is touched here. Muting is
    /// logged, unmuting is not.
    /// </summary>
    public void Mute()
    {
        isMuted = !isMuted;
        Show();
        if (isMuted)
        {
            CallSession.Log("call_muted");
        }
    }

    public void Camera()
    {
        isCameraOff = !isCameraOff;
        ApplyCamera();
        Show();
        if (isCameraOff)
        {
            CallSession.Log("call_camera_off");
        }
    }

    public void SwitchCamera()
    {
        SwitchToNextCamera();
    }

    public void Speaker()
    {
        isSpeakerLow = !isSpeakerLow;
        // Without a player the flag still flips and the icon follows, but no volume is set.
        if (Player is { } player)
        {
            player.Volume = isSpeakerLow ? CallSession.LowSpeakerVolume : 1f;
        }

        Show();
    }

    /// <summary>Back to a fresh call's settings.</summary>
    public void ResetForCall()
    {
        isMuted = false;
        isSpeakerLow = false;
        if (Player is { } player)
        {
            player.Volume = 1f;
        }

        // The camera is told only if the user had turned it off; otherwise its setting already
        // matches.
        if (isCameraOff)
        {
            isCameraOff = false;
            ApplyCamera();
        }

        Show();
    }

    protected override void OnEnable() => Show();

    protected override void OnFrame()
    {
        // Read every frame, so the switch button follows a change in the number of cameras; with
        // none or one there is nothing to switch to.
        var showSwitch = CameraCount() >= 2;
        if (switchButton is not null && switchButton.ActiveSelf != showSwitch)
        {
            switchButton.SetActive(showSwitch);
        }
    }

    private void Show()
    {
        SetLook(muteLook, muteIcon, isMuted, micOffPicture, micPicture);
        SetLook(cameraLook, cameraIcon, isCameraOff, cameraOffPicture, cameraPicture);
        SetLook(speakerLook, speakerIcon, isSpeakerLow, speakerLowPicture, speakerPicture);
        mutedLabel?.SetActive(isMuted);
        // Brings the switch button up to date at once instead of on the next frame.
        OnFrame();
    }

    /// <summary>
    /// Applies the look at once, so the disc and icon colours change together with the picture.
    /// Parts that are not set are skipped.
    /// </summary>
    private static void SetLook(CallControlLook? look, Image? icon, bool on, Picture? onPicture, Picture? offPicture)
    {
        if (look is not null)
        {
            look.isOn = on;
            look.Apply();
        }

        if (icon is not null)
        {
            icon.Picture = on ? onPicture : offPicture;
        }
    }

    private void ApplyCamera()
    {
        if (Runtime.Services.Find<SelfViewCamera>() is { } camera)
        {
            camera.UserCameraOff = isCameraOff;
        }
    }

    /// <summary>
    /// Counts as 0 when no self-view camera is registered, which hides the switch button.
    /// </summary>
    private int CameraCount() => Runtime.Services.Find<SelfViewCamera>()?.DeviceCount ?? 0;

    private void SwitchToNextCamera() => Runtime.Services.Find<SelfViewCamera>()?.SwitchToNextDevice();
}
