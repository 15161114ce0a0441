using FauxCall.App.Features.CallHistory;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Conversation;
using FauxCall.App.Features.OwnCallers;
using FauxCall.App.Features.VoiceCall;
using FauxCall.App.Shared;
using FauxCall.Engine;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>The start scene: every screen of the app, built in drawing order.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        // The library and the consent manager come first: every screen's creation hook finds them registered.
        LibraryTree.Build(scene);
        LibraryTree.BuildConsentManager(scene);

        var canvas = scene.CreateObject("Canvas");
        canvas.Rect.Stretch();
        var loading = LoadingScreenView.Build(scene, canvas);
        var callFlow = CallFlowManagers.Build(scene, loadScreen: loading.Owner);
        callFlow.Natives._nativeLoading = loading.Owner.Find(LoadingScreenView.NativeSlotName);
        MainMenuScreen.Build(scene, canvas, callFlow);
        CallerSelectionScreen.Build(scene, canvas, callFlow);
        VideoPanelScreen.Build(scene, canvas, callFlow);
        IncomingCallScreen.Build(scene, canvas, callFlow);
        SelfView.Build(scene, canvas, callFlow);
        VoiceCallScreens.Build(scene, canvas);
        ConversationScreen.Build(scene, canvas);
        MissedCallScreen.Build(scene, canvas, callFlow.Calls);
        CallEndedScreen.Build(scene, canvas, callFlow.Calls);
        CallHistoryScreen.Build(scene, canvas);
        LoadingOverlay.Build(scene, canvas, callFlow);
        NativePlacements.Build(scene, callFlow.Natives);
        OwnCallerEditorScreen.Build(scene, canvas);
        ConfirmPopup.Build(scene, canvas);
        canvas.AddComponent<FauxCall.App.Features.Keyboard.KeyboardShortcuts>();
    }
}
