namespace FauxCall.Platform.DirectAds;

/// <summary>Whether the app is in front of the user (the window has focus) or behind other windows.</summary>
public enum AppState
{
    Foreground,
    Background,
}
