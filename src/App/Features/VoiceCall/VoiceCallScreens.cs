using FauxCall.Engine;

namespace FauxCall.App.Features.VoiceCall;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>The voice-call feature in the start scene: its behaviour and its two screens, over the video call's.</summary>
public static class VoiceCallScreens
{
    public static VoiceCaller Build(Scene scene, SceneObject canvas)
    {
        var voice = scene.CreateObject("VoiceCaller").AddComponent<VoiceCaller>();
        VoiceIncomingScreen.Build(scene, canvas, voice);
        VoiceInCallScreen.Build(scene, canvas, voice);
        return voice;
    }
}
