namespace FauxCall.EndToEnd.Support;

/// <summary>
/// Where the screens, the library's popups and what the services draw sit in the app's object tree,
/// by the names the scene gives them: what a script's tap and a dump's check name.
/// </summary>
internal static class ScreenPaths
{
    public const string MainMenu = "Canvas/call_text_video_sellect";
    public const string Selection = "Canvas/sellect_caller_video";
    public const string IncomingCall = "Canvas/call_video";
    public const string VideoPanel = "Canvas/videoPlayerPanel";
    public const string SelfView = "Canvas/camera";
    public const string CallEnded = "Canvas/callEnded";

    /// <summary>The overlay between the selection and the call, while the caller's video prepares.</summary>
    public const string CallOverlay = "Canvas/loadingPanel";
    public const string LoadingScreen = "Canvas/LoadingScreen";
    public const string ConfirmPopup = "Canvas/confirmPopup";
    public const string OwnCallerEditor = "Canvas/ownCallerEditor";

    public const string LanguagePopup = "Lumo3rdLib/LanguagePopup";
    public const string ForceUpdatePopup = "Lumo3rdLib/ForceUpdatePopup";

    public const string ConsentForm = "Overlay/ConsentForm";
    public const string MediationAppOpen = "Overlay/MediationAppOpen";
    public const string MediationInterstitial = "Overlay/MediationInterstitial";
    public const string MediationRewarded = "Overlay/MediationRewarded";
    public const string MediationMrec = "Overlay/MediationMrec";
    public const string MediationBanner = "Overlay/MediationBanner";
    public const string DirectBanner = "Overlay/DirectBanner";
    public const string DirectAppOpen = "Overlay/DirectAppOpenAd";
}
