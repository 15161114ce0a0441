using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Scene;

// The engine's scene, not the app's Scene folder of the same name.
using Scene = FauxCall.Engine.Scene;

/// <summary>
/// The in-house library's object tree, kept across scene loads: the log panel first, the initialiser
/// with its child libraries, the single-instance managers, the offline indicator and the popups. Its
/// root sorts above the app's Canvas, so the popups show over every screen.
/// </summary>
public static class LibraryTree
{
    public const string RootName = "Lumo3rdLib";
    public const string ConsentManagerName = "ConsentManager";

    /// <summary>The popup layer: above the app's Canvas and the inline ads, below the full-screen ads.</summary>
    public const int SortOrder = DrawLayer.Popups;

    public const float OfflineStripWidth = 180;
    public const float OfflineStripHeight = 12;

    public static Lumo3rdLib Build(Scene scene)
    {
        var root = scene.CreateObject(RootName);
        root.Rect.Stretch();
        root.SortOrder = SortOrder;
        var library = root.AddComponent<Lumo3rdLib>();
        library._isShowDebug = true;
        library._isDontDestroyOnLoad = true;
        library._isInitByOrder = false;

        library._notiDebug = LogPanel.Build(scene, root).Owner;

        var master = scene.CreateObject("MasterLib", root);
        library._masterLib = master.AddComponent<MasterLib>();
        var ads = scene.CreateObject("AdManager", master);
        var adManager = ads.AddComponent<AdManager>();
        AdSettingsFile.Load(scene.Runtime.Application).ApplyTo(adManager);
        var cloud = scene.CreateObject("CloudManager", master);
        cloud.AddComponent<CloudManager>();
        library._childLibs = [ads, cloud];

        scene.CreateObject("MainThreadQueue", root).AddComponent<MainThreadQueue>();
        scene.CreateObject("LoadingManager", root).AddComponent<LoadingManager>();
        scene.CreateObject("Observer", root).AddComponent<Observer>();

        library._noInternetDebug = BuildOfflineIndicator(scene, root);
        LanguagePopup.Build(scene, root);
        library._popupRate = RatePopup.Build(scene, root, library);
        ForceUpdatePopup.Build(scene, root, library);
        adManager._popUpNoAd = NoAdPopup.Build(scene, root);
        return library;
    }

    /// <summary>The consent manager's object: its own root, kept across scene loads.</summary>
    public static ConsentManager BuildConsentManager(Scene scene)
    {
        var manager = scene.CreateObject(ConsentManagerName).AddComponent<ConsentManager>();
        manager._isDebug = false;
        manager._testDeviceIds = new List<string>();
        return manager;
    }

    private static SceneObject BuildOfflineIndicator(Scene scene, SceneObject root)
    {
        // A thin strip along the top edge, like a phone's status bar: every screen keeps its top 12
        // units free of controls and titles, so the indicator covers nothing the user needs.
        var indicator = scene.CreateObject("NoInternet", root, active: false);
        indicator.Rect.Place(Anchor.Top, OfflineStripWidth, OfflineStripHeight);
        var image = indicator.AddComponent<Image>();
        image.Color = Theme.Decline;
        image.CornerRadius = OfflineStripHeight / 2;
        image.BlocksTouches = false;
        TranslatedText.Label(scene, indicator, "Text", "no_internet", 10, Theme.TextPrimary, bold: true)
            .Owner.Rect.Stretch();
        return indicator;
    }
}
