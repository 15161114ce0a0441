using System.Runtime.CompilerServices;

namespace FauxCall.Engine.Desktop.Tests.Media;

/// <summary>
/// The small media files beside these tests (made by fixtures/make-fixtures.sh and committed):
/// tiny-clip.mp4, 64x112, 1.5 s of a moving test picture with a 440 Hz tone;
/// red-odd-width.mp4, 60x100, 1 s of red with a white square moving across, no sound.
/// </summary>
public static class Fixtures
{
    public static string Folder => FolderOf();

    public static string PathOf(string name) => System.IO.Path.Combine(Folder, name);

    private static string FolderOf([CallerFilePath] string thisFile = "") =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(thisFile)!, "fixtures");
}
