namespace FauxCall.Engine.Ui;

/// <summary>
/// The layers a phone screen is drawn in, bottom to top: the app's screens, the ads inline in them
/// (banners, medium rectangles, native ads), the app's popups and screens that ask the user
/// something, the library's popups (rating, forced update, language) that must show over all of
/// those, and the full-screen ads. Set an object's <see cref="SceneObject.SortOrder"/> to one of them and it draws,
/// and takes touches, in that layer wherever it sits in the tree.
/// </summary>
public static class DrawLayer
{
    public const int Screens = 0;
    public const int InlineAds = 50;
    public const int Popups = 100;
    public const int LibraryPopups = 200;
    public const int FullscreenAds = 10_000;
}
