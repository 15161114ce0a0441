namespace FauxCall.App.Shared;

/// <summary>The object names of the library's popups: the scene builds them, and features that must know whether one shows find them by name.</summary>
public static class LibraryPopups
{
    public const string Rate = "RatePopup";
    public const string NoAd = "PopUpNoAd";
    public const string ForceUpdate = "ForceUpdatePopup";
    public const string Language = "LanguagePopup";
}
