namespace FauxCall.TestSupport;

/// <summary>
/// Where the screens, the library's popups and what the services draw sit in the app's object tree,
/// by the names the scene gives them: what a tap (a test's or a script's) and a check of what is shown
/// name. The same in a headless run and in the real window.
/// </summary>
internal static class ScreenPaths
{
    public const string MainMenu = "Canvas/call_text_video_sellect";
    public const string Selection = "Canvas/sellect_caller_video";
    public const string IncomingCall = "Canvas/call_video";
    public const string VideoPanel = "Canvas/videoPlayerPanel";
    public const string SelfView = "Canvas/camera";
    public const string CallEnded = "Canvas/callEnded";
    public const string MissedCall = "Canvas/missedCall";

    /// <summary>The overlay between the selection and the call, while the caller's video prepares.</summary>
    public const string CallOverlay = "Canvas/loadingPanel";
    public const string LoadingScreen = "Canvas/LoadingScreen";
    public const string ConfirmPopup = "Canvas/confirmPopup";
    public const string OwnCallerEditor = "Canvas/ownCallerEditor";

    public const string MainMenuNative = MainMenu + "/nativeMainMenu";
    public const string SelectionNative = Selection + "/nativeSellect";
    public const string CallOverlayNative = CallOverlay + "/nativeGameLoading";
    public const string LoadingNative = LoadingScreen + "/nativeLoading";

    public const string LanguagePopup = "Lumo3rdLib/LanguagePopup";
    public const string RatePopup = "Lumo3rdLib/RatePopup";
    public const string ForceUpdatePopup = "Lumo3rdLib/ForceUpdatePopup";
    public const string LogPanel = "Lumo3rdLib/LogPanel";
    public const string NoInternet = "Lumo3rdLib/NoInternet";

    public const string ConsentForm = "Overlay/ConsentForm";
    public const string MediationAppOpen = "Overlay/MediationAppOpen";
    public const string MediationInterstitial = "Overlay/MediationInterstitial";
    public const string MediationRewarded = "Overlay/MediationRewarded";
    public const string MediationMrec = "Overlay/MediationMrec";
    public const string MediationBanner = "Overlay/MediationBanner";
    public const string DirectBanner = "Overlay/DirectBanner";
    public const string DirectAppOpen = "Overlay/DirectAppOpenAd";
}
