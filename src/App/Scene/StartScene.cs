using FauxCall.Engine;

namespace FauxCall.App.Screens;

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
        MissedCallScreen.Build(scene, canvas, callFlow);
        CallEndedScreen.Build(scene, canvas, callFlow);
        CallHistoryScreen.Build(scene, canvas, callFlow);
        LoadingOverlay.Build(scene, canvas, callFlow);
        NativePlacements.Build(scene, callFlow.Natives);
        OwnCallerEditorScreen.Build(scene, canvas);
        ConfirmPopup.Build(scene, canvas);
        canvas.AddComponent<FauxCall.App.Features.Keyboard.KeyboardShortcuts>();
    }
}
