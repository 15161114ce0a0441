/*
 * Starts the app without a scene and asks CallSoundFile for the file behind each address: a full
 * path inside the assets folder, or null when the address leads outside, is remote, names several
 * files, or names none that exists.
 */
using FauxCall.App.Features.Recording;
using FauxCall.App.Tests.Support;

namespace FauxCall.App.Tests.Recording;

/// <summary>Which caller video's sound goes into a recording: only the app's own files, as the player resolves them.</summary>
public sealed class CallSoundFileTests
{
    [Theory]
    [InlineData("videos/caller01.mp4", true)]
    [InlineData("{assets}/videos/caller02.mp4", true)]
    [InlineData("file://{assets}/videos/caller03.mp4", true)]
    [InlineData("videos/../../../../../etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("https://example.com/caller.mp4", false)]
    [InlineData("concat:videos/caller01.mp4|videos/caller02.mp4", false)]
    [InlineData("videos/missing.mp4", false)]
    [InlineData("", false)]
    public void Only_an_existing_file_of_the_assets_gives_the_sound(string address, bool given)
    {
        // The assets folder is known only once the app has started, while test data must be
        // constant, so {assets} in an address is filled in below.
        using var app = AppHarness.Start(loadScene: false);
        var assets = Path.GetFullPath(app.Runtime.Application.AssetsFolder);

        var file = CallSoundFile.Of(app.Runtime, address.Replace("{assets}", assets, StringComparison.Ordinal));

        if (given)
        {
            Assert.NotNull(file);
            Assert.StartsWith(assets, file, StringComparison.Ordinal);
            Assert.True(File.Exists(file));
        }
        else
        {
            Assert.Null(file);
        }
    }
}
