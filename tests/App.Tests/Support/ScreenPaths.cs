using FauxCall.Platform.DirectAds;

namespace FauxCall.App.Tests.Support;

/// <summary>
/// Where the screens, the library's popups and what the services draw sit in the object tree, by the
/// names the scene gives them: what a tap, a lookup or a check of what is shown names.
/// </summary>
internal static class ScreenPaths
{
    public const string MainMenu = "Canvas/call_text_video_sellect";
    public const string Selection = "Canvas/sellect_caller_video";
    public const string IncomingCall = "Canvas/call_video";
    public const string VideoPanel = "Canvas/videoPlayerPanel";
    public const string SelfView = "Canvas/camera";

    /// <summary>The overlay between the selection and the call, while the caller's video prepares.</summary>
    public const string CallOverlay = "Canvas/loadingPanel";
    public const string LoadingScreen = "Canvas/" + FauxCall.App.Screens.LoadingScreenView.Name;
    public const string CallEnded = "Canvas/" + FauxCall.App.Screens.CallEndedScreen.Name;
    public const string ConfirmPopup = "Canvas/confirmPopup";
    public const string MissedCall = "Canvas/" + FauxCall.App.Screens.MissedCallScreen.Name;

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
    public const string DirectBanner = "Overlay/" + BannerView.ViewName;
    public const string DirectAppOpen = "Overlay/" + AppOpenAd.ViewName;
}
